using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>Keeps the posture button's label saying what pressing it will do: crawl, or stand up.</summary>
public sealed class PostureLabel : Behaviour
{
    public ThirdPersonController? Kid;
    public Text? Label;

    protected override void Update()
    {
        if (!Exists(Kid) || !Exists(Label)) return;
        var wanted = Kid.IsCrawling ? "Stand" : "Crawl";
        if (Label.Value != wanted) Label.Value = wanted;
    }
}
