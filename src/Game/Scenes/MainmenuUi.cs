using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>The menu's recurring pieces, made from the game's UI kit: picture buttons, prompts and their rows of buttons.</summary>
public static class MainmenuUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 PromptSize = new(980f, 600f);

    /// <summary>A button that is a picture (a round switch, an arrow).</summary>
    public static Button PictureButton(Transform parent, string name, Sprite picture, Vector2 size, Vector2 anchor, Vector2 offset)
    {
        var button = UiKit.Button(parent, name, "", size, anchor, offset, Color.White);
        var image = button.GameObject.GetComponent<Image>()!;
        image.Sprite = picture;
        image.PreserveAspect = true;
        image.Shadow = false;
        return button;
    }

    /// <summary>A labelled button with a picture on its left.</summary>
    public static Button IconLabelButton(Transform parent, string name, string label, Sprite picture, Vector2 size, Vector2 anchor, Vector2 offset,
        Color color, float fontSize = 44f)
    {
        var button = UiKit.Button(parent, name, "", size, anchor, offset, color);
        var iconSize = size.Y * 0.62f;
        UiKit.Picture(button.Transform, "Icon", picture, new Vector2(iconSize, iconSize), new Vector2(0f, 0.5f), new Vector2(size.Y * 0.55f, 0f))
            .RaycastTarget = false;
        UiKit.Label(button.Transform, "Label", label, fontSize, Color.White, bold: true, TextAnchor.MiddleCenter,
            new Vector2(size.X - size.Y, size.Y), Centre, new Vector2(size.Y * 0.4f, 0f));
        return button;
    }

    /// <summary>The back button of a screen, top left.</summary>
    public static Button BackButton(Transform screen, MainmenuHandler menu, string operation)
    {
        var button = UiKit.Button(screen, operation, "← Back", new Vector2(250f, 110f), Vector2.Zero, new Vector2(165f, 90f), Palette.Paper, Palette.Ink);
        button.OnClick.Bind(menu, operation);
        return button;
    }

    /// <summary>A dimmed full-window prompt with a card, its title and its message; returns the card.</summary>
    public static Transform Prompt(Transform canvas, string name, string title, string message, out GameObject screen, out Text messageLabel)
    {
        screen = UiKit.Screen(canvas, name);
        var card = UiKit.Card(screen.Transform, "Card", PromptSize).Transform;
        UiKit.Label(card, "Title", title, 72f, Palette.Ink, bold: true, size: new Vector2(PromptSize.X - 80f, 110f), anchor: new Vector2(0.5f, 0f),
            offset: new Vector2(0f, 95f));
        messageLabel = UiKit.Label(card, "Message", message, 44f, Palette.InkSoft, size: new Vector2(PromptSize.X - 140f, 180f), anchor: Centre,
            offset: new Vector2(0f, -40f));
        return card;
    }

    /// <summary>A hidden line on a prompt, <paramref name="y"/> below the card's middle, that says no video can play right now.</summary>
    public static GameObject NoVideoNote(Transform card, float y = 80f)
    {
        var note = UiKit.Label(card, "NoVideoNote", "No video can play right now. Please try again later.", 34f, Palette.Berry, bold: true,
            size: new Vector2(PromptSize.X - 120f, 50f), anchor: Centre, offset: new Vector2(0f, y)).GameObject;
        note.SetActive(false);
        return note;
    }

    /// <summary>Keeps the buttons along the bottom of a card centred as some of them hide (a doubled reward's "Double it").</summary>
    public static void Row(Transform card, params Button[] buttons)
    {
        var row = card.GameObject.AddComponent<ButtonRow>();
        foreach (var b in buttons) row.Buttons.Add(b.GameObject.GetComponent<RectTransform>()!);
    }

    /// <summary>Places the prompt's buttons side by side along the bottom of its card.</summary>
    public static Vector2 PromptButtonOffset(int index, int count, float width) =>
        new((index - (count - 1) / 2f) * (width + 40f), -110f);

    public static readonly Vector2 PromptButtonAnchor = new(0.5f, 1f);
}
