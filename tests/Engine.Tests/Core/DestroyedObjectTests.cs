using System.Reflection;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Core;

/// <summary>
/// A destroyed engine object stays a reference, so code that holds one may still call it. Every public
/// property and parameterless method of every engine component (and of the object and its transform)
/// must answer safely once the object is destroyed.
/// </summary>
public class DestroyedObjectTests
{
    // Calls that end the run or wait on purpose are not part of the promise.
    static readonly HashSet<string> Skipped = new(StringComparer.Ordinal) { "GetType", "MemberwiseClone", "Finalize" };

    public static TheoryData<string> ComponentTypes()
    {
        var data = new TheoryData<string>();
        foreach (var type in typeof(EngineObject).Assembly.GetExportedTypes())
            if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && type != typeof(Transform)
                && type.GetConstructor(Type.EmptyTypes) is not null)
                data.Add(type.FullName!);
        return data;
    }

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void DestroyedComponentsAnswerEveryCall(string typeName)
    {
        using var host = TestHost.Start();
        var holder = new GameObject("holder");
        var component = holder.AddComponent(typeof(EngineObject).Assembly.GetType(typeName, throwOnError: true)!);
        host.Step();
        EngineObject.Destroy(holder);
        host.Step();
        Assert.False(EngineObject.Exists(component));

        CallEverything(component);
        CallEverything(holder);
        CallEverything(holder.Transform);
        host.Step(); // and the frame after still runs
    }

    [Fact]
    public void ADestroyedComponentOnALiveObjectIsGoneFromIt()
    {
        using var host = TestHost.Start();
        var holder = new GameObject("holder");
        var body = holder.AddComponent<Rigidbody>();
        EngineObject.Destroy(body);
        host.Step();
        Assert.False(EngineObject.Exists(body));
        Assert.Null(holder.GetComponent<Rigidbody>());
        CallEverything(body);
        Assert.True(EngineObject.Exists(holder));
    }

    static void CallEverything(object target)
    {
        var failures = new List<string>();
        foreach (var property in target.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true }) continue;
            Try(failures, target, property.GetMethod, property.Name);
        }
        foreach (var method in target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.IsSpecialName || method.ContainsGenericParameters || method.GetParameters().Length > 0) continue;
            if (Skipped.Contains(method.Name) || method.DeclaringType == typeof(object)) continue;
            Try(failures, target, method, method.Name + "()");
        }
        Assert.True(failures.Count == 0, $"{target.GetType().Name} once destroyed: " + string.Join("; ", failures));
    }

    static void Try(List<string> failures, object target, MethodInfo method, string what)
    {
        if (method.ReturnType.IsByRefLike || method.ReturnType.IsByRef) return; // spans cannot be called by reflection
        try
        {
            var result = method.Invoke(target, null);
            if (result is System.Collections.IEnumerator routine) routine.MoveNext();
        }
        catch (TargetInvocationException e)
        {
            failures.Add($"{what} threw {e.InnerException!.GetType().Name}: {e.InnerException.Message}");
        }
    }
}
