using System.Runtime.InteropServices;
using Raylib_cs;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// Measures how long the graphics card spends on each frame with OpenGL timer queries. raylib's loader keeps
/// the driver's entry points in exported pointers; where the driver has no timer queries (or the pointers are
/// missing), <see cref="Available"/> is false and every frame reads 0. A query's answer arrives a frame or two
/// after its frame was drawn, so the time reported is that of the newest frame the card has finished.
/// </summary>
public sealed unsafe class GpuFrameTimer : IDisposable
{
    const uint TimeElapsed = 0x88BF, QueryResult = 0x8866, QueryResultAvailable = 0x8867;
    const int Slots = 3;

    readonly delegate* unmanaged<int, uint*, void> genQueries;
    readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    readonly delegate* unmanaged<uint, uint, void> beginQuery;
    readonly delegate* unmanaged<uint, void> endQuery;
    readonly delegate* unmanaged<uint, uint, int*, void> getQueryObjectiv;
    readonly delegate* unmanaged<uint, uint, ulong*, void> getQueryObjectui64v;
    readonly uint[] queries = new uint[Slots];
    readonly bool[] pending = new bool[Slots];
    int slot;
    bool running, disposed;

    public GpuFrameTimer()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return;
        if (!HasTimerQueries(library)) return;
        genQueries = (delegate* unmanaged<int, uint*, void>)Entry(library, "glad_glGenQueries");
        deleteQueries = (delegate* unmanaged<int, uint*, void>)Entry(library, "glad_glDeleteQueries");
        beginQuery = (delegate* unmanaged<uint, uint, void>)Entry(library, "glad_glBeginQuery");
        endQuery = (delegate* unmanaged<uint, void>)Entry(library, "glad_glEndQuery");
        getQueryObjectiv = (delegate* unmanaged<uint, uint, int*, void>)Entry(library, "glad_glGetQueryObjectiv");
        getQueryObjectui64v = (delegate* unmanaged<uint, uint, ulong*, void>)Entry(library, "glad_glGetQueryObjectui64v");
        if (genQueries == null || deleteQueries == null || beginQuery == null || endQuery == null || getQueryObjectiv == null
            || getQueryObjectui64v == null) return;
        fixed (uint* ids = queries) genQueries(Slots, ids);
        Available = queries[0] != 0;
    }

    /// <summary>The driver answers timer queries.</summary>
    public bool Available { get; }

    /// <summary>Milliseconds of the newest frame whose answer has arrived; 0 before the first.</summary>
    public double LastMilliseconds { get; private set; }

    /// <summary>Starts timing the frame's drawing.</summary>
    public void BeginFrame()
    {
        if (!Available || running) return;
        // A slot still waiting for its answer from three frames ago is read (the card has long finished it) before reuse.
        if (pending[slot]) Collect(slot, wait: true);
        beginQuery(TimeElapsed, queries[slot]);
        running = true;
    }

    /// <summary>Stops timing the frame and reads the answers that have arrived.</summary>
    public void EndFrame()
    {
        if (!Available || !running) return;
        endQuery(TimeElapsed);
        running = false;
        pending[slot] = true;
        slot = (slot + 1) % Slots;
        // Oldest first, so the newest finished frame's time is the one left standing.
        for (var i = 0; i < Slots; i++)
        {
            var s = (slot + i) % Slots;
            if (pending[s]) Collect(s, wait: false);
        }
    }

    void Collect(int s, bool wait)
    {
        if (!wait)
        {
            int ready;
            getQueryObjectiv(queries[s], QueryResultAvailable, &ready);
            if (ready == 0) return;
        }
        ulong nanoseconds;
        getQueryObjectui64v(queries[s], QueryResult, &nanoseconds);
        pending[s] = false;
        LastMilliseconds = nanoseconds / 1_000_000.0;
    }

    static bool HasTimerQueries(IntPtr library) =>
        Flag(library, "GLAD_GL_VERSION_3_3") || Flag(library, "GLAD_GL_ARB_timer_query");

    static bool Flag(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) && Marshal.ReadInt32(address) != 0;

    // The exports are the loader's variables that hold the driver's entry points, not the functions themselves.
    static IntPtr Entry(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) ? Marshal.ReadIntPtr(address) : IntPtr.Zero;

    public void Dispose()
    {
        if (disposed || !Available) return;
        disposed = true;
        fixed (uint* ids = queries) deleteQueries(Slots, ids);
    }
}
