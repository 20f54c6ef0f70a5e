/*
 * Tests JsonRecords, which turns plain C# objects into JSON and back. The nested Level, Prop and
 * Mode types cover the kinds of member it must handle, and Sample fills a Level with values that
 * differ from the defaults, so a lost member shows up. ToJson and FromJson are checked as a pair,
 * while FromJsonOverwrite fills an existing object. Bad text must always end in a FormatException
 * that names the type being read, and must leave an object being overwritten as it was.
 */
using System.Text.Json.Serialization;

namespace TinyTrouble.Engine.Tests.Storage;

public sealed class JsonRecordsTests
{
    /// <summary>
    /// Knife is 2 although it comes second, so a test can tell the enum's number from its position.
    /// </summary>
    public enum Mode { Tasks = 0, Knife = 2, Boss = 3 }

    public sealed class Prop
    {
        public string name = "";
        public float x;
        public float y;
    }

    /// <summary>
    /// Mixes public fields with a property, because System.Text.Json skips fields unless told to
    /// include them.
    /// </summary>
    public sealed class Level
    {
        public int number;
        public float time;
        public string title = "";
        public bool locked;
        public Mode mode;
        public List<int> stars = new();
        public List<Prop> props = new();
        public Prop? goal;
        public int[] scores = [];
        public int Coins { get; set; }
        public string ReadOnlyName => "ignored";
        /// <summary>
        /// The default of 9 differs from the 1 in Sample, so a copy holding 9 shows that the value
        /// did not travel through the JSON.
        /// </summary>
        [JsonIgnore] public int notSaved = 9;
    }

    /// <summary>
    /// The title has quotes and non-ASCII letters that need care in JSON, and 0.1f and 1f / 3f have
    /// no exact binary form, so they test that floats are written with enough digits.
    /// </summary>
    static Level Sample() => new()
    {
        number = 12,
        time = 90.5f,
        title = "Kitchen \"chaos\" — Zoë",
        locked = true,
        mode = Mode.Knife,
        stars = [1, 2, 3],
        props = [new Prop { name = "vase", x = 1.25f, y = -3f }, new Prop { name = "cup", x = 0.1f, y = 1f / 3f }],
        goal = new Prop { name = "door", x = 10f, y = 0f },
        scores = [100, 250],
        Coins = 40,
        notSaved = 1,
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARecordSurvivesARoundTrip(bool pretty)
    {
        var json = JsonRecords.ToJson(Sample(), pretty);
        var copy = JsonRecords.FromJson<Level>(json);

        Assert.Equal(12, copy.number);
        Assert.Equal(90.5f, copy.time);
        Assert.Equal("Kitchen \"chaos\" — Zoë", copy.title);
        Assert.True(copy.locked);
        Assert.Equal(Mode.Knife, copy.mode);
        Assert.Equal([1, 2, 3], copy.stars);
        Assert.Equal(2, copy.props.Count);
        Assert.Equal("cup", copy.props[1].name);
        Assert.Equal(0.1f, copy.props[1].x);
        Assert.Equal(1f / 3f, copy.props[1].y);
        Assert.Equal(-3f, copy.props[0].y);
        Assert.Equal("door", copy.goal!.name);
        Assert.Equal([100, 250], copy.scores);
        Assert.Equal(40, copy.Coins);
        Assert.Equal(9, copy.notSaved);
        // Writing the copy again and comparing the text also catches differences in members not
        // checked one by one above.
        Assert.Equal(json, JsonRecords.ToJson(copy, pretty));
    }

    [Fact]
    public void FieldsKeepTheirNamesAndEnumsAreNumbers()
    {
        var json = JsonRecords.ToJson(Sample());
        Assert.Contains("\"number\":12", json);
        Assert.Contains("\"mode\":2", json);
        Assert.Contains("\"Coins\":40", json);
        // A property without a setter is written, but there is nothing to read it back into.
        Assert.Contains("\"ReadOnlyName\"", json);
        Assert.DoesNotContain("notSaved", json);
        Assert.DoesNotContain("\n", json);
        // The default is a single line; pretty output indents by two spaces.
        Assert.Contains("\n  \"number\": 12", JsonRecords.ToJson(Sample(), pretty: true));
    }

    [Fact]
    public void MissingMembersKeepTheirDefaultsAndUnknownOnesAreIgnored()
    {
        // The unknown member holds a nested array and object, so the reader has to skip a whole
        // value, not just one token.
        var level = JsonRecords.FromJson<Level>("{\"number\": 3, \"somethingElse\": [1, {\"a\": 2}]}");
        Assert.Equal(3, level.number);
        Assert.Equal("", level.title);
        Assert.Empty(level.stars);
        Assert.Null(level.goal);
    }

    [Fact]
    public void NonFiniteFloatsAreWrittenAsNames()
    {
        var prop = new Prop { name = "odd", x = float.NaN, y = float.PositiveInfinity };
        var json = JsonRecords.ToJson(prop);
        // JSON has no number for NaN or infinity, so they are written as strings and must be
        // accepted again when read into a float.
        Assert.Contains("\"NaN\"", json);
        var copy = JsonRecords.FromJson<Prop>(json);
        Assert.True(float.IsNaN(copy.x));
        Assert.Equal(float.PositiveInfinity, copy.y);
    }

    /// <summary>
    /// Each row is a text and a word the message must mention. A fraction such as 1.5 is refused,
    /// not rounded; 99999999999 does not fit an Int32; enums are read from numbers, not names; and
    /// null, though valid JSON, is no Level.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "", "" },
        { "   ", "" },
        { "{", "" },
        { "not json", "" },
        { "{\"number\": 1,}", "" },
        { "{\"number\": \"twelve\"}", "number" },
        { "{\"number\": 1.5}", "number" },
        { "{\"number\": 99999999999}", "number" },
        { "{\"stars\": {\"a\": 1}}", "stars" },
        { "{\"goal\": 5}", "goal" },
        { "{\"mode\": \"Knife\"}", "mode" },
        { "[1, 2]", "" },
        { "\"text\"", "" },
        { "null", "null" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedTextGivesAFormatExceptionNamingTheType(string json, string mention)
    {
        var error = Assert.Throws<FormatException>(() => JsonRecords.FromJson<Level>(json));
        Assert.StartsWith("Cannot read Level from JSON", error.Message);
        Assert.Contains(mention, error.Message);
    }

    [Fact]
    public void TheMessageSaysWhereTheProblemIs()
    {
        // The bad value stands on the text's second line. System.Text.Json counts lines from zero,
        // so the message has to add one to match what an editor shows.
        var error = Assert.Throws<FormatException>(() => JsonRecords.FromJson<Level>("{\n  \"number\": \"twelve\"\n}"));
        Assert.Contains("line 2", error.Message);
        Assert.Contains("$.number", error.Message);
        Assert.Contains("Int32", error.Message);
    }

    [Fact]
    public void GenericTypesAreNamedReadably()
    {
        var error = Assert.Throws<FormatException>(() => JsonRecords.FromJson<List<Prop>>("{"));
        // Reflection calls this type List`1, so the readable name has to be put together from its
        // arguments.
        Assert.StartsWith("Cannot read List<Prop> from JSON", error.Message);
    }

    [Fact]
    public void ListsAndPrimitivesWorkAtTheTopLevel()
    {
        Assert.Equal([1, 2], JsonRecords.FromJson<List<int>>(JsonRecords.ToJson(new List<int> { 1, 2 })));
        Assert.Equal("[1,2]", JsonRecords.ToJson(new[] { 1, 2 }));
    }

    [Fact]
    public void FromJsonOverwriteReplacesTheMembersInTheTextAndKeepsTheOthers()
    {
        var level = Sample();
        JsonRecords.FromJsonOverwrite("{\"number\": 7, \"stars\": [9], \"goal\": {\"name\": \"window\"}, \"Coins\": 5, \"unknown\": 1}", level);
        Assert.Equal(7, level.number);
        // The list in the text replaces the old 1, 2, 3; it is not added to them.
        Assert.Equal([9], level.stars);
        Assert.Equal("window", level.goal!.name);
        Assert.Equal(0f, level.goal.x); // a nested record in the text is replaced whole
        Assert.Equal(5, level.Coins);
        Assert.Equal(90.5f, level.time);
        Assert.Equal(2, level.props.Count);
        Assert.Equal(Mode.Knife, level.mode);
    }

    [Fact]
    public void FromJsonOverwriteSaysWhereABadValueIs()
    {
        var error = Assert.Throws<FormatException>(() =>
            JsonRecords.FromJsonOverwrite("{\n  \"number\": 7,\n  \"goal\": { \"x\": \"far\" }\n}", Sample()));
        Assert.Contains("line 3", error.Message);
        Assert.Contains("$.goal.x", error.Message);
        Assert.Contains("Single", error.Message);
    }

    [Fact]
    public void FromJsonOverwriteUsesTheRuntimeType()
    {
        // The variable's type is object, which has no members to fill, so the type must be taken
        // from the instance.
        object boxed = new Prop { name = "a", x = 1f };
        JsonRecords.FromJsonOverwrite("{\"x\": 2}", boxed);
        Assert.Equal(2f, ((Prop)boxed).x);
        Assert.Equal("a", ((Prop)boxed).name);
    }

    /// <summary>
    /// Several rows start with a valid number of 7 before the fault. An overwrite that assigned
    /// members while reading would already have changed the object.
    /// </summary>
    [Theory]
    [InlineData("{\"number\": 7, \"time\": \"late\"}", "$.time")]
    [InlineData("{\"number\": 7} trailing", "")]
    [InlineData("{\"number\": 7, \"title\": ", "")]
    [InlineData("[1]", "not an object")]
    [InlineData("null", "not an object")]
    [InlineData("", "")]
    public void FromJsonOverwriteLeavesTheObjectAloneWhenTheTextIsMalformed(string json, string mention)
    {
        var level = Sample();
        var error = Assert.Throws<FormatException>(() => JsonRecords.FromJsonOverwrite(json, level));
        Assert.StartsWith("Cannot read Level from JSON", error.Message);
        Assert.Contains(mention, error.Message);
        // Still Sample's 12 and not 7, so the text is checked to its end before anything is
        // assigned.
        Assert.Equal(12, level.number);
        Assert.Equal(90.5f, level.time);
        Assert.Equal("Kitchen \"chaos\" — Zoë", level.title);
    }

    [Fact]
    public void NullArgumentsAreRefused()
    {
        Assert.Throws<ArgumentNullException>(() => JsonRecords.ToJson(null!));
        Assert.Throws<ArgumentNullException>(() => JsonRecords.FromJson<Level>(null!));
        // The text is valid here, so it is the missing target that is refused.
        Assert.Throws<ArgumentNullException>(() => JsonRecords.FromJsonOverwrite("{}", null!));
    }
}
