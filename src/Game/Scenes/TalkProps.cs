using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>Builds a conversation: the mother and the kid facing each other, a camera on each, and a subtitle card that types the lines.</summary>
internal sealed class TalkProps
{
    readonly PropContext context;

    public TalkProps(PropContext context) => this.context = context;

    public void Conversation(Transform content, ConversationProp prop)
    {
        var root = GameplayShapes.Group("Conversation", content).Transform;
        var firstLook = context.LookOf(prop.Speaker1Who);
        var secondLook = context.LookOf(prop.Speaker2Who);
        var first = context.Figures.OfLook(root, "Speaker1", firstLook, prop.Speaker1.Position, prop.Speaker1.Rotation.Y);
        var second = context.Figures.OfLook(root, "Speaker2", secondLook, prop.Speaker2.Position, prop.Speaker2.Rotation.Y);
        var talk = root.GameObject.AddComponent<ConversationController>();
        talk.Player1_anim = Speaker(first);
        talk.Player2_anim = Speaker(second);
        talk.Cam1 = Shot(root, "Cam1", first.Transform, second.Transform, FaceHeight(firstLook));
        talk.Cam2 = Shot(root, "Cam2", second.Transform, first.Transform, FaceHeight(secondLook));
        talk.Dialogues = prop.Lines.ToArray();
        talk.ConversationDelay = prop.Delay;
        talk.Typer = Subtitles(root, prop.TypingDelay, talk);
    }

    /// <summary>Someone the level brings in, standing where the file puts them while their task runs.</summary>
    public void Character(Transform content, CharacterProp prop)
    {
        var figure = context.Figures.OfLook(content, prop.Name, prop.Look, prop.Place.Position, prop.Place.Rotation.Y);
        Speaker(figure);
    }

    /// <summary>How high a figure's face is, for a camera framing it.</summary>
    public static float FaceHeight(CastLook look) => look switch
    {
        CastLook.Kid => 0.5f,
        CastLook.Dog => 0.45f,
        CastLook.Dad => 1.55f,
        CastLook.Gran => 1.32f,
        _ => 1.45f,
    };

    static Animator Speaker(GameObject figure)
    {
        var animator = figure.AddComponent<Animator>();
        animator.Controller = CharacterAnimations.Speaker();
        return animator;
    }

    // Over the listener's shoulder onto the speaker's face.
    static GameObject Shot(Transform root, string name, Transform speaker, Transform listener, float faceHeight)
    {
        var face = speaker.Position + new Vector3(0f, faceHeight, 0f);
        var across = listener.Position - speaker.Position;
        across.Y = 0f;
        // Figures within 0.01 of each other on the floor plane give no usable direction, and
        // normalizing a zero vector yields NaN, so the Z axis stands in.
        var toward = across.LengthSquared() > 1e-4f ? Vector3.Normalize(across) : Vector3.UnitZ;
        var side = Vector3.Cross(Vector3.UnitY, toward);
        var obj = new GameObject(name, root);
        // With the speaker at the origin, the listener at (0, 0, 2) and a face height of 1.45, the
        // camera lands at (0.45, 1.6, 1.6) and looks back at the face.
        obj.Transform.Position = face + toward * 1.6f + side * 0.45f + new Vector3(0f, 0.15f, 0f);
        obj.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(face - obj.Transform.Position), Vector3.UnitY);
        var camera = obj.AddComponent<Camera>();
        camera.Depth = 2f;
        camera.FieldOfView = 45f;
        camera.NearClip = 0.05f;
        // Both cameras start inactive, so building the conversation does not change the view.
        obj.SetActive(false);
        return obj;
    }

    static TextTyper Subtitles(Transform root, float typingDelay, ConversationController talk)
    {
        var canvas = UiKit.Canvas("ConversationCanvas", 12, root).Transform;
        // Below the HUD's skip button (top centre, 65 to 175 from the top), which a talk shows and must not hide.
        var card = UiKit.Card(canvas, "Subtitles", new Vector2(1400f, 220f), new Vector2(0.5f, 1f), new Vector2(0f, -310f));
        var text = UiKit.Label(card.Transform, "Line", "", 52f, Palette.Ink, bold: true, size: new Vector2(1320f, 190f));
        text.ShrinkToFit = true;
        var typer = text.GameObject.AddComponent<TextTyper>();
        typer.TextObj = text;
        typer.typingDelay = typingDelay;
        typer.conversation = talk;
        // A press on the card shows the whole line, and the next one goes on to the next line.
        card.AddComponent<TypingCard>().Typer = typer;
        return typer;
    }
}
