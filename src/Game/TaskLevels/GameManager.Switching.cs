using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.TaskLevels;

// Who the player controls, and the two groups of on-screen controls.
public sealed partial class GameManager
{
    /// <summary>The mother's controller object (her kit).</summary>
    public GameObject? MomController;

    /// <summary>The scene group that goes with the mother's kit.</summary>
    public GameObject? MomStuff;

    /// <summary>The camera used while the mother is played.</summary>
    public GameObject? MomCamera;

    /// <summary>The dog's controller object (its kit).</summary>
    public GameObject? DogController;

    /// <summary>The scene group that goes with the dog's kit.</summary>
    public GameObject? DogStuff;

    /// <summary>The camera switched on while the dog is played.</summary>
    public GameObject? KidCamera;

    /// <summary>The crouch button, shown while the dog is played.</summary>
    public GameObject? CrouchBtn;

    /// <summary>The two groups of on-screen gameplay controls.</summary>
    public CanvasGroup? Canvas1, Canvas2;

    /// <summary>Switches the mother and the dog off, with their groups and cameras; the kid is left as it is.</summary>
    public void HideAllPlayers()
    {
        MomStuff?.SetActive(false);
        MomController?.SetActive(false);
        DogStuff?.SetActive(false);
        MomCamera?.SetActive(false);
        KidCamera?.SetActive(false);
        DogController?.SetActive(false);
    }

    /// <summary>Hands control to the mother, placed and turned as <paramref name="Location"/> is.</summary>
    public void ActivateMomPlayer(Transform? Location)
    {
        HideAllPlayers();
        MomCamera?.SetActive(true);
        MomStuff?.SetActive(true);
        MomController?.SetActive(true);
        CrouchBtn?.SetActive(false);
        Place(MomController, Location);
    }

    /// <summary>Hands control to the dog, placed and turned as <paramref name="Location"/> is.</summary>
    public void ActivateDogPlayer(Transform? Location)
    {
        HideAllPlayers();
        KidCamera?.SetActive(true);
        DogStuff?.SetActive(true);
        DogController?.SetActive(true);
        CrouchBtn?.SetActive(true);
        Place(DogController, Location);
        // The bark says whose paws the player is in now.
        LevelSounds.Effect(SoundBank.DogBarks);
    }

    /// <summary>Hands control to the car: only hides the others, since the car task switches on what it needs.</summary>
    public void ActivateCarPlayer(Transform? Location) => HideAllPlayers();

    /// <summary>Makes both control groups invisible and deaf to input.</summary>
    public void HidevCanvases()
    {
        SetControls(Canvas1, false);
        SetControls(Canvas2, false);
    }

    /// <summary>Makes both control groups visible and usable again.</summary>
    public void ShowCanvases()
    {
        SetControls(Canvas1, true);
        SetControls(Canvas2, true);
    }

    static void SetControls(CanvasGroup? group, bool on)
    {
        if (!Exists(group)) return;
        group.Interactable = on;
        group.Alpha = on ? 1f : 0f;
    }

    static void Place(GameObject? character, Transform? location)
    {
        if (!Exists(character) || !Exists(location)) return;
        character.Transform.Position = location.Position;
        character.Transform.Rotation = location.Rotation;
    }
}
