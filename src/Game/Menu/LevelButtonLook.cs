using TinyTrouble.Engine;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// The two looks of a level button: unlocked (interactable, its first child, the face, shown) and locked
/// (not interactable, its second child, the lock mark, shown), and its face sprite for selected or not.
/// </summary>
public static class LevelButtonLook
{
    /// <summary>Gives the button the unlocked or the locked look.</summary>
    public static void Apply(GameObject levelButton, bool unlocked)
    {
        var button = levelButton.GetComponent<Button>();
        if (EngineObject.Exists(button)) button.Interactable = unlocked;
        var t = levelButton.Transform;
        if (t.ChildCount > 0) t.GetChild(0).GameObject.SetActive(unlocked);
        if (t.ChildCount > 1) t.GetChild(1).GameObject.SetActive(!unlocked);
    }

    /// <summary>True when the button wears the unlocked look.</summary>
    public static bool IsUnlocked(GameObject levelButton) => levelButton.GetComponent<Button>() is { Interactable: true };

    /// <summary>Sets the face sprite of the button.</summary>
    public static void SetFace(GameObject levelButton, Sprite? face)
    {
        var image = levelButton.GetComponent<Image>();
        if (EngineObject.Exists(image)) image.Sprite = face;
    }
}
