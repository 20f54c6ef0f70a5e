using TinyTrouble.Engine;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// Shows a mode's level buttons a page at a time when there are more than fit on the level screen, with
/// buttons to turn the pages that only show when there is a page that way.
/// </summary>
public sealed class LevelPager : Behaviour
{
    /// <summary>The pages, in order; each holds up to <see cref="PerPage"/> level buttons.</summary>
    public List<GameObject> Pages = new();

    public int PerPage = 10;

    public GameObject? PreviousButton, NextButton;

    /// <summary>The page on show.</summary>
    public int Page { get; private set; }

    protected override void OnEnable() => Show(Page);

    /// <summary>Turns to the next page.</summary>
    public void NextPage() => Show(Page + 1);

    /// <summary>Turns to the previous page.</summary>
    public void PreviousPage() => Show(Page - 1);

    /// <summary>Turns to the page that holds level <paramref name="level"/>.</summary>
    public void ShowPageOf(int level) => Show(PerPage <= 0 ? 0 : level / PerPage);

    void Show(int page)
    {
        Page = Pages.Count == 0 ? 0 : Math.Clamp(page, 0, Pages.Count - 1);
        for (var p = 0; p < Pages.Count; p++) Pages[p].SetActive(p == Page);
        PreviousButton?.SetActive(Page > 0);
        NextButton?.SetActive(Page < Pages.Count - 1);
    }
}
