using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// Keeps the kid still while the player drives someone else (Mum, the dog or the car): they all listen to the one
/// stick, and the kid would otherwise wander off on its own. The kid's own buttons go away meanwhile.
/// </summary>
public sealed class KidInputGate : Behaviour
{
    public ThirdPeronInput? Kid;
    public GameManager? Manager;

    /// <summary>The car's driving controller, on while a car task runs.</summary>
    public Behaviour? CarDrive;

    /// <summary>Controls that only the kid answers to (the crawl button): shown only while the kid is the one played.</summary>
    public GameObject? KidControls;

    protected override void Update()
    {
        if (!Exists(Kid) || !Exists(Manager)) return;
        var elsewhere = Live(Manager.MomController) || Live(Manager.DogController) || (Exists(CarDrive) && CarDrive.IsActiveAndEnabled);
        if (elsewhere && Kid.AllowInput)
        {
            Kid.HorizontalInput = 0f;
            Kid.VerticalInput = 0f;
        }
        Kid.AllowInput = !elsewhere;
        if (Exists(KidControls) && KidControls.ActiveSelf == elsewhere) KidControls.SetActive(!elsewhere);
    }

    static bool Live(GameObject? character) => Exists(character) && character.ActiveInHierarchy;
}
