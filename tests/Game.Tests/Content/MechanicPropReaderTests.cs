/*
 * Reads one prop at a time through TaskLevelReader, to pin which errors a badly written prop gives
 * and which values a good one reads to. Level wraps the prop's JSON in a level of one task, and
 * Read returns the single prop that comes out. No house is passed, so the rows are about a prop's
 * own fields and not about where it stands.
 */
using System.Numerics;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Tests.Content;

/// <summary>The props that play, as level files write them: what they read to and what they reject.</summary>
public sealed class MechanicPropReaderTests
{
    const string File = "levels/mode0/level2.json";

    /// <summary>
    /// One task with one prop, so an error's place begins with LevelTasks[0].Props[0]. The text is
    /// pasted in unchecked, which lets a row hold any broken prop.
    /// </summary>
    static string Level(string prop) => $$"""{ "LevelObjective": "Sneak", "LevelTasks": [ { "Props": [ {{prop}} ] } ] }""";

    /// <summary>
    /// Typed as the base PropData, so a test narrows it with Assert.IsType, which also proves which
    /// class the Kind reads to.
    /// </summary>
    static PropData Read(string prop) => TaskLevelReader.Read(Level(prop), File).LevelTasks[0].Props[0];

    /// <summary>
    /// Several rows sit just past a limit: a route of 2 points has indexes 0 and 1, so StartIndex 2
    /// is refused, and Linger [3, 1] has both numbers in range but the longest first. An index in
    /// the place, as in Route[1] or Lines[1], names the faulty entry rather than the list.
    /// </summary>
    [Theory]
    [InlineData("{ \"Kind\": \"Vehicle\", \"Route\": [[0,0,0],[1,0,0]], \"StartIndex\": 2 }", "Props[0].StartIndex", "must name a point of the route (0 to 1)")]
    [InlineData("{ \"Kind\": \"Vehicle\", \"Route\": [[0,0,0]] }", "Props[0].Route", "must hold at least 2 points")]
    [InlineData("{ \"Kind\": \"Vehicle\", \"Route\": [[0,0,0],[1,0]] }", "Props[0].Route[1]", "must be three numbers")]
    [InlineData("{ \"Kind\": \"Door\", \"Position\": [0,0,0], \"Direction\": 0 }", "Props[0].Direction", "must be 1 or -1")]
    [InlineData("{ \"Kind\": \"Collectable\", \"Position\": [0,0,0], \"LeftArm\": 0.5 }", "Props[0].LeftArm", "must be 0 (hand free) or 1")]
    [InlineData("{ \"Kind\": \"Conversation\", \"Speaker1\": { \"Position\": [0,0,0] }, \"Speaker2\": { \"Position\": [1,0,0] }, \"Lines\": [] }",
        "Props[0].Lines", "must hold at least 1 text")]
    [InlineData("{ \"Kind\": \"Conversation\", \"Speaker2\": { \"Position\": [1,0,0] }, \"Lines\": [\"Hi\"] }", "Props[0].Speaker1", "is missing")]
    [InlineData("{ \"Kind\": \"Conversation\", \"Speaker1\": { \"Position\": [0,0,0] }, \"Speaker2\": { \"Position\": [1,0,0] }, \"Lines\": [\"Hi\", 3] }",
        "Props[0].Lines[1]", "must be a text")]
    [InlineData("{ \"Kind\": \"Mother\", \"Position\": [0,0,0], \"Waypoints\": [[0,0,0]] }", "Props[0].Waypoints", "must hold at least 2 points")]
    [InlineData("{ \"Kind\": \"Mother\", \"Position\": [0,0,0], \"Waypoints\": [[0,0,0],[1,0,0]], \"ViewAngle\": -5 }", "Props[0].ViewAngle", "must be at least 0")]
    [InlineData("{ \"Kind\": \"Mother\", \"Position\": [0,0,0], \"Waypoints\": [[0,0,0],[1,0,0]], \"Linger\": [3, 1] }", "Props[0].Linger",
        "must be [shortest, longest] seconds from 0 to 60, the shortest first, found [3, 1]")]
    [InlineData("{ \"Kind\": \"Mother\", \"Position\": [0,0,0], \"Waypoints\": [[0,0,0],[1,0,0]], \"Linger\": [0, 90] }", "Props[0].Linger", "from 0 to 60")]
    [InlineData("{ \"Kind\": \"Mother\", \"Position\": [0,0,0], \"Waypoints\": [[0,0,0],[1,0,0]], \"Linger\": 2 }", "Props[0].Linger",
        "must be two numbers [shortest, longest] in seconds")]
    [InlineData("{ \"Kind\": \"AutoActivate\", \"Target\": \"Lamp\", \"Action\": \"Toggle\" }", "Props[0].Action", "write Activate or DeActivate")]
    [InlineData("{ \"Kind\": \"Drop\", \"Position\": [0,0,0] }", "Props[0].Item", "is missing")]
    [InlineData("{ \"Kind\": \"Task\", \"Position\": [0,0,0], \"Size\": [1,0,1] }", "Props[0].Size", "must be more than 0")]
    [InlineData("{ \"Kind\": \"Slingshot\", \"Position\": [0,0,0], \"Target\": [0,1,-3], \"Mass\": 0 }", "Props[0].Mass", "must be more than 0")]
    [InlineData("{ \"Kind\": \"Feeder\", \"Position\": [0,0,0], \"Coins\": 50 }", "Props[0].Coins", "is not a field here")]
    public void MistakesAreNamedWithTheirPlace(string prop, string place, string reason)
    {
        var error = Assert.Throws<LevelFileError>(() => TaskLevelReader.Read(Level(prop), File));
        // Rows leave out the leading LevelTasks[0], which is the same for all of them, so only the
        // end is compared.
        Assert.EndsWith(place, error.Place, StringComparison.Ordinal);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void AWatchingMotherTakesTheDefaultsWhereTheFileIsSilent()
    {
        var mother = Assert.IsType<WatcherProp>(Read("{ \"Kind\": \"Mother\", \"Position\": [1,0,2], \"Waypoints\": [[1,0,2],[1,0,5]] }"));
        Assert.Equal(new Vector3(1f, 0f, 2f), mother.Place.Position);
        // None of these four is in the JSON, so a changed default shows up here.
        Assert.Equal((2.5f, 3.5f, 6f, 70f), (mother.WalkSpeed, mother.RunSpeed, mother.ViewRadius, mother.ViewAngle));
        Assert.Equal(2, mother.Waypoints.Count);
    }

    [Fact]
    public void ATalkKeepsItsLinesInOrder()
    {
        var talk = Assert.IsType<ConversationProp>(Read(
            "{ \"Kind\": \"Conversation\", \"Speaker1\": { \"Position\": [0,0,0] }, \"Speaker2\": { \"Position\": [1,0,0], \"Rotation\": [0,180,0] }, \"Lines\": [\"Hi\", \"Hello\", \"\"] }"));
        // The last line is empty and must be kept: at least one text is needed, but a text may be
        // blank.
        Assert.Equal(new[] { "Hi", "Hello", "" }, talk.Lines);
        Assert.Equal(180f, talk.Speaker2.Rotation.Y);
        // Delay is not written above, so this is the default.
        Assert.Equal(0.5f, talk.Delay);
    }
}
