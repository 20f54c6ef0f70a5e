using System.Text;

namespace TinyTrouble.Game.Content;

/// <summary>
/// A task level as the editor holds it: the file itself, comments and layout kept, so a level read and written
/// again is the same file byte for byte and an edit changes only what it touches. Every field the reader knows (and
/// any it does not) is kept because nothing is thrown away. <see cref="Check"/> runs the level reader's own checks.
/// </summary>
public sealed class LevelDocument
{
    string lead;
    string trail;

    LevelDocument(string lead, JsonContainer root, string trail)
    {
        this.lead = lead;
        Root = root;
        this.trail = trail;
    }

    /// <summary>The level's top object.</summary>
    public JsonContainer Root { get; }

    /// <summary>Reads a level's text; text that is not a JSON object is an error naming <paramref name="file"/>.</summary>
    public static LevelDocument Parse(string text, string file)
    {
        var (lead, value, trail) = JsonLayoutReader.Read(text, file);
        if (value is not JsonContainer { IsObject: true } root) throw new LevelFileError(file, "top level", "must be an object { … }");
        return new LevelDocument(lead, root, trail);
    }

    /// <summary>A new level laid out as the shipped levels are, with no tasks yet.</summary>
    public static LevelDocument New(string name, string objective, float levelTime) => Parse(
        "{\n" +
        $"  \"Name\": {JsonLayout.Quote(name)},\n" +
        $"  \"LevelTime\": {JsonLayout.Number(levelTime).Raw},\n" +
        $"  \"LevelObjective\": {JsonLayout.Quote(objective)},\n" +
        "  \"LevelTasks\": [\n  ]\n}\n", "new level");

    public LevelDocument Clone() => new(lead, (JsonContainer)Root.Clone(), trail);

    /// <summary>The file's text, exactly as it will be written.</summary>
    public string Text
    {
        get
        {
            var text = new StringBuilder(lead);
            Root.WriteTo(text);
            return text.Append(trail).ToString();
        }
    }

    public byte[] Bytes => new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(Text);

    /// <summary>The level's name: a task level's <c>Name</c>, a knife course's <c>Title</c>.</summary>
    public string Name => (Root.TextOf("Name") ?? Root.TextOf("Title"))?.Trim() ?? "";

    /// <summary>The tasks in play order; made when the file has none, so a task can always be added.</summary>
    public JsonContainer Tasks
    {
        get
        {
            if (Root.Container("LevelTasks") is { IsObject: false } tasks) return tasks;
            var made = new JsonContainer(isObject: false) { Tail = "\n  " };
            Root.Set("LevelTasks", made);
            return made;
        }
    }

    /// <summary>The props of task <paramref name="task"/>; the task gets a list when it has none.</summary>
    public JsonContainer Props(int task)
    {
        if (Tasks[task] is not JsonContainer { IsObject: true } owner) throw new InvalidOperationException($"task {task} is not an object");
        if (owner.Container("Props") is { IsObject: false } props) return props;
        var made = new JsonContainer(isObject: false);
        owner.Set("Props", made);
        return made;
    }

    /// <summary>Runs the level reader on the text as it stands: the level it reads, or the first problem in the loader's words.</summary>
    public (TaskLevelData? Level, LevelFileError? Problem) Check(string file, HouseData? house)
    {
        try { return (TaskLevelReader.Read(Text, file, house), null); }
        catch (LevelFileError problem) { return (null, problem); }
    }

    /// <summary>Runs the level reader on the text as it stands and keeps every problem it finds, in the loader's words and order.</summary>
    public (TaskLevelData? Level, IReadOnlyList<LevelFileError> Problems) CheckAll(string file, HouseData? house) =>
        TaskLevelReader.ReadAll(Text, file, house);
}
