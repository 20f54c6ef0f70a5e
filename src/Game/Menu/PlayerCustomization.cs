using TinyTrouble.Engine;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// Dresses a playable kid in what the player bought and wears in the menu's shop. Put it on any kid figure and set
/// its attachment points (<see cref="Head"/>, <see cref="Eyes"/>, <see cref="Body"/>, <see cref="LeftFoot"/>,
/// <see cref="RightFoot"/>; see <see cref="KidAttachPoints"/> for where each goes) before the kid's first frame:
/// on that frame it builds the wardrobe on those points and shows the worn choice of every category. It writes nothing.
/// </summary>
public sealed class PlayerCustomization : Behaviour
{
    /// <summary>The categories on this kid; built from the attachment points when left empty.</summary>
    public List<PlayerProps> Customzations = new();

    public Transform? Head, Eyes, Body, LeftFoot, RightFoot;

    /// <summary>What the clothes are built from; the scene that makes the kid gives it.</summary>
    [NotCopied] public IWardrobeModels? Models;

    /// <summary>Wear <see cref="chindex"/> and <see cref="subchindex"/> in every category instead of the stored choice.</summary>
    public bool isDebug;

    public int chindex, subchindex;

    /// <summary>Sets all five attachment points at once, and the models the clothes are built from.</summary>
    public void Attach(KidAttachPoints points, IWardrobeModels models)
    {
        Models = models;
        Head = points.Head;
        Eyes = points.Eyes;
        Body = points.Body;
        LeftFoot = points.LeftFoot;
        RightFoot = points.RightFoot;
    }

    protected override void Start()
    {
        if (Customzations.Count == 0)
        {
            if (!Exists(Head) || !Exists(Eyes) || !Exists(Body) || !Exists(LeftFoot) || !Exists(RightFoot) || Models is null)
            {
                Debug.LogWarning($"'{GameObject.Name}' has no attachment points or models for its clothes; it stays undressed");
                return;
            }
            Customzations = Wardrobe.DressUp(new KidAttachPoints(Head, Eyes, Body, LeftFoot, RightFoot), Models);
        }
        // Every category is restored, the last one included: a player who bought and wore the last category's
        // item expects to see it on the kid in every level.
        for (var c = 0; c < Customzations.Count; c++) UpdatePlayer(c);
    }

    /// <summary>Shows category <paramref name="index"/>'s worn item and variant on this kid.</summary>
    public void UpdatePlayer(int index)
    {
        if (index < 0 || index >= Customzations.Count) return;
        var category = Customzations[index];
        if (category._Upgrades.Count == 0) return;
        var choice = isDebug ? new OutfitChoice(chindex, subchindex) : ShopRules.Worn(index, category);
        OutfitDisplay.Show(category, choice);
    }
}
