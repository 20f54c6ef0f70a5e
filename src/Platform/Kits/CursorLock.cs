using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

/// <summary>The touch kit's cursor wrapper: free the pointer for menus and buttons, or lock and hide it for looking around.</summary>
public static class CursorLock
{
    /// <summary>Whether the pointer is locked to the window centre and hidden.</summary>
    public static bool IsLocked => Application.CursorLocked;

    /// <summary>Locks and hides the pointer.</summary>
    public static void Lock()
    {
        Application.CursorLocked = true;
        Application.CursorVisible = false;
    }

    /// <summary>Frees and shows the pointer.</summary>
    public static void Unlock()
    {
        Application.CursorLocked = false;
        Application.CursorVisible = true;
    }
}
