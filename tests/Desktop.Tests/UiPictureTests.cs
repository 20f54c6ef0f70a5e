using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Desktop.Ui;
using EngineColor = TinyTrouble.Engine.Color;

namespace TinyTrouble.Desktop.Tests;

/// <summary>
/// Still cards with their shadows and outlined labels are drawn once into pictures and laid on the window from them:
/// the window must look as it does when they are drawn directly, and a change must show at once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiPictureTests
{
    [WindowFact]
    public void A_still_card_and_its_outlined_title_look_the_same_from_their_pictures_and_follow_a_change()
    {
        Text? title = null;
        Image? card = null;
        using var host = WindowTest.Start(new DelegateSceneBuilder("Cards", () => (card, title) = Card("Level 4: Boom!")));
        var pictures = host.Drawer.Ui.Pictures;
        pictures.Enabled = false;
        host.StepFrames(2);
        var direct = WindowTest.Shoot(host);

        pictures.Enabled = true;
        host.StepFrames(UiPictureCache.StillFrames + 3);
        var hits = pictures.Hits;
        host.Step();
        Assert.Equal(hits + 2, pictures.Hits); // the card and its title, each one picture
        var renders = pictures.Renders;
        var fromPictures = WindowTest.Shoot(host);
        Assert.Equal(renders, pictures.Renders); // still: not drawn again
        var (x, y, w, h) = Area(card!);
        Assert.True(direct.MaxDifference(fromPictures, x, y, w, h) <= 3, "the pictured card differs from the card drawn directly");

        // A new title is drawn directly at once, and pictured again once it holds still.
        title!.Value = "Level 5: Pop!";
        host.Step();
        pictures.Enabled = false;
        host.Step();
        var changedDirect = WindowTest.Shoot(host);
        pictures.Enabled = true;
        host.StepFrames(UiPictureCache.StillFrames + 3);
        var changed = WindowTest.Shoot(host);
        Assert.True(pictures.Renders > renders, "the changed title was not pictured again");
        Assert.True(changedDirect.MaxDifference(changed, x, y, w, h) <= 3, "the pictured new title differs from the one drawn directly");
        Assert.True(changed.MaxDifference(fromPictures, x, y, w, h) > 40, "the title's change does not show");
    }

    static (int X, int Y, int W, int H) Area(Image card)
    {
        var rect = card.RectTransform.CanvasRect;
        var min = UiScaling.CanvasToScreen(rect.Min) - new Vector2(30f);
        var size = UiScaling.CanvasToScreen(rect.Size) + new Vector2(60f);
        return ((int)min.X, (int)min.Y, (int)size.X, (int)size.Y);
    }

    /// <summary>A cream card with a soft shadow over a coloured backdrop, and a bold outlined title on it.</summary>
    static (Image Card, Text Title) Card(string value)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var backdrop = new GameObject("Backdrop", canvas.Transform);
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>().Color = new EngineColor(0.55f, 0.78f, 0.95f);
        var panel = new GameObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(700f, 220f), new Vector2(300f, 200f));
        var card = panel.AddComponent<Image>();
        card.Color = new EngineColor(0.99f, 0.96f, 0.9f);
        card.CornerRadius = 28f;
        card.Shadow = true;
        var obj = new GameObject("Title", panel.Transform);
        obj.AddComponent<RectTransform>().Stretch();
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 72f;
        text.Bold = true;
        text.Outline = true;
        text.Color = EngineColor.White;
        text.Alignment = TextAnchor.MiddleCenter;
        return (card, text);
    }
}
