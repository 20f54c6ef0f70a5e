using System.Reflection;
using System.Runtime.CompilerServices;

namespace TinyTrouble.Engine;

/// <summary>
/// Compiles code before it is first needed, on a worker thread of low priority: the methods of the given
/// assemblies (what a first level load would otherwise compile as it goes) and the physics library's step, run
/// once in a world of its own. Started while the title shows, so the first level a player opens loads as fast as
/// later ones. Once a process; nothing here touches the running game.
/// </summary>
public static class CodeWarmer
{
    static int started;

    /// <summary>The warming under way or done; null before <see cref="Start"/>.</summary>
    public static Task? Warming { get; private set; }

    /// <summary>Starts warming the assemblies of <paramref name="types"/> (the engine's own always); later calls do nothing.</summary>
    public static void Start(params Type[] types) => Start(null, types);

    /// <summary>
    /// As <see cref="Start(Type[])"/>, and first runs <paramref name="readAhead"/> on the same worker: data the first
    /// level needs that can be read before it is asked for (it must touch nothing of the running game).
    /// </summary>
    public static void Start(Action? readAhead, params Type[] types)
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        var assemblies = types.Select(t => t.Assembly).Append(typeof(CodeWarmer).Assembly).Distinct().ToArray();
        var done = new TaskCompletionSource();
        var thread = new Thread(() =>
        {
            try
            {
                readAhead?.Invoke();
                PhysicsWorld.WarmUpLibrary();
                foreach (var assembly in assemblies) Prepare(assembly);
            }
            catch (Exception e)
            {
                Debug.LogWarning($"Warming the code up stopped: {e.Message}");
            }
            finally { done.SetResult(); }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
        Warming = done.Task;
        thread.Start();
    }

    static void Prepare(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                // A method the runtime will not compile ahead (an odd signature) is simply compiled when first called.
                try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception) { }
            }
        }
    }
}
