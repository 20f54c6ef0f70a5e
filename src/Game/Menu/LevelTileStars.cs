using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.State;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// The row of three small stars on a level tile: shown once the level was finished, the best finish's stars lit.
/// A level finished before stars were kept counts one. Read each time the tile shows, so a new best appears at once.
/// </summary>
public sealed class LevelTileStars : Behaviour
{
    public int Mode, Level;

    /// <summary>The dark strip the stars sit on, shown with them.</summary>
    public GameObject? Row;

    /// <summary>The three stars, left to right.</summary>
    public Image[] Stars = Array.Empty<Image>();

    static readonly Color Pale = new(1f, 1f, 1f, 0.3f);

    protected override void OnEnable()
    {
        var best = LevelStars.Best(Mode, Level);
        if (best == 0 && Preferences.GetInt(PrefKeys.Completed(Mode, Level), 0) == 1) best = 1;
        if (Exists(Row)) Row.SetActive(best > 0);
        for (var i = 0; i < Stars.Length; i++)
            if (Exists(Stars[i])) Stars[i].Color = i < best ? Color.White : Pale;
    }
}
