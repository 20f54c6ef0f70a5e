using TinyTrouble.Engine;

namespace TinyTrouble.Desktop;

/// <summary>Where a remembered window may go: whole on the monitor that holds its middle, no smaller than the minimum.</summary>
public static class WindowPlacement
{
    /// <summary>
    /// The remembered place, shrunk to fit its monitor and moved inside it; on the first monitor, centred, when its
    /// middle lies on none (a monitor unplugged since).
    /// </summary>
    public static WindowBounds OnAMonitor(WindowBounds wanted, IReadOnlyList<WindowBounds> monitors)
    {
        if (monitors.Count == 0) return wanted;
        var cx = wanted.X + wanted.Width / 2;
        var cy = wanted.Y + wanted.Height / 2;
        var monitor = monitors[0];
        var found = false;
        foreach (var m in monitors)
            if (cx >= m.X && cx < m.X + m.Width && cy >= m.Y && cy < m.Y + m.Height) { monitor = m; found = true; break; }
        var w = Math.Clamp(wanted.Width, DesktopOptions.MinimumWidth, Math.Max(DesktopOptions.MinimumWidth, monitor.Width));
        var h = Math.Clamp(wanted.Height, DesktopOptions.MinimumHeight, Math.Max(DesktopOptions.MinimumHeight, monitor.Height));
        if (!found) return new WindowBounds(monitor.X + (monitor.Width - w) / 2, monitor.Y + (monitor.Height - h) / 2, w, h);
        var x = Math.Clamp(wanted.X, monitor.X, Math.Max(monitor.X, monitor.X + monitor.Width - w));
        var y = Math.Clamp(wanted.Y, monitor.Y, Math.Max(monitor.Y, monitor.Y + monitor.Height - h));
        return new WindowBounds(x, y, w, h);
    }
}
