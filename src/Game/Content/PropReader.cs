using System.Numerics;

namespace TinyTrouble.Game.Content;

/// <summary>Reads one prop of a task by its <c>Kind</c>.</summary>
internal static class PropReader
{
    /// <summary>The kinds of prop a task can hold.</summary>
    public static readonly string[] Kinds = new[] { "Shape", "AutoComplete" }.Concat(MechanicPropReader.Kinds).ToArray();

    /// <summary>Seconds an auto-complete waits when its file gives no delay.</summary>
    public const float DefaultAutoCompleteDelay = 7f;

    public static PropData Read(JsonObjectReader prop)
    {
        var kind = prop.Text("Kind");
        PropData data = kind switch
        {
            "Shape" => ReadShape(prop) with { Solid = prop.Flag("Solid") },
            "AutoComplete" => new AutoCompleteProp(prop.Number("delay", DefaultAutoCompleteDelay, above: 0f, inclusive: true, LevelBounds.MaxSeconds)),
            _ when MechanicPropReader.Kinds.Contains(kind) => MechanicPropReader.Read(kind, prop),
            _ => throw prop.Error(prop.PathOf("Kind"), $"\"{kind}\" is not a kind of prop; the kinds are {string.Join(", ", Kinds)}"),
        };
        prop.RejectUnknown();
        return data;
    }

    /// <summary>The look and place of a shape: name, shape, position, rotation, size, colour, glow.</summary>
    public static ShapeProp ReadShape(JsonObjectReader prop)
    {
        var name = prop.Text("Name", "Prop");
        var shapeText = prop.Text("Shape", nameof(PropShape.Box));
        // TryParse also takes numbers: "7" parses but is not defined, and "1" would pass as Sphere
        // without the digit test. Empty text fails TryParse first, so the index is not reached.
        if (!Enum.TryParse<PropShape>(shapeText, ignoreCase: false, out var shape) || !Enum.IsDefined(shape) || char.IsDigit(shapeText[0]))
            throw prop.Error(prop.PathOf("Shape"), $"\"{shapeText}\" is not a shape; the shapes are {string.Join(", ", Enum.GetNames<PropShape>())}");
        var place = new Placement(prop.Point("Position", null), prop.Vector("Rotation", Vector3.Zero));
        var size = prop.Size("Size", Vector3.One);
        var color = prop.Text("Color", "#FFFBF3");
        if (!IsColour(color))
            throw prop.Error(prop.PathOf("Color"), $"\"{color}\" is not a colour; write it as #RRGGBB or #RRGGBBAA");
        return new ShapeProp(name, shape, place, size, color, prop.Flag("Glow"));
    }

    /// <summary>
    /// Seven characters are # and six hex digits, nine add two for alpha; the short form #FFF is
    /// refused.
    /// </summary>
    static bool IsColour(string text) =>
        text.Length is 7 or 9 && text[0] == '#' && text.Skip(1).All(Uri.IsHexDigit);
}

/// <summary>
/// A prop the reader could not read, kept in its place while every problem of a level is gathered (never played): its
/// kind and name, when they could be read, so the checks after it do not stumble over it a second time.
/// </summary>
internal sealed record UnreadProp(string Kind, string? Name) : PropData
{
    public static UnreadProp Of(JsonObjectReader prop)
    {
        string? Quietly(string key)
        {
            try { return prop.Text(key, ""); }
            catch (LevelFileError) { return null; }
        }
        return new UnreadProp(Quietly("Kind") ?? "", Quietly("Name") is { Length: > 0 } name ? name : null);
    }
}
