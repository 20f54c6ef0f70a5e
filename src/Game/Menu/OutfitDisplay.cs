using TinyTrouble.Engine;

namespace TinyTrouble.Game.Menu;

/// <summary>Puts a choice on a kid: only the chosen item's parts are shown, in the chosen texture.</summary>
public static class OutfitDisplay
{
    /// <summary>Shows item <c>Item</c> of the category with texture <c>Variant</c>, hiding every other item.</summary>
    public static void Show(PlayerProps category, OutfitChoice choice)
    {
        foreach (var item in category._Upgrades)
            foreach (var part in item.propModel)
                if (EngineObject.Exists(part)) part.SetActive(false);
        if (choice.Item < 0 || choice.Item >= category._Upgrades.Count) return;
        var chosen = category._Upgrades[choice.Item];
        foreach (var part in chosen.propModel)
            if (EngineObject.Exists(part)) part.SetActive(true);
        if (chosen.textures.Count > 0 && EngineObject.Exists(chosen.Mat) && choice.Variant >= 0 && choice.Variant < chosen.textures.Count)
            chosen.Mat.MainTexture = chosen.textures[choice.Variant];
    }
}
