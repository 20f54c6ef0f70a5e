/*
 * Builds a one-object scene holding a menu kid, lets PlayerCustomization dress it from stored
 * preferences, and reads back which models are active. KidScene writes the choices through the
 * host's Configure hook and wires the dresser in the scene builder; each test then steps the host
 * once before it looks. Dresser finds the component in the running scene, and WornItems turns the
 * active parts into item indexes to compare. Preferences and the log sinks are static, so a test
 * sets them up before creating its host.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Game.Tests.Menu;

/// <summary>The playable kid wears what was bought and worn in the shop, in every category.</summary>
public sealed class PlayerCustomizationTests
{
    /// <summary>A scene with nothing but a kid figure dressed by <see cref="PlayerCustomization"/>.</summary>
    static HeadlessHost KidScene(Action storedChoices, Action<PlayerCustomization>? setUp = null) =>
        new(new HostOptions
        {
            BuildList = new SceneBuilder[]
            {
                new DelegateSceneBuilder("Kid", () =>
                {
                    var kid = MenuKid.Build(GameSetup.DefaultContentDirectory, "Kid");
                    var dresser = kid.Root.AddComponent<PlayerCustomization>();
                    dresser.Attach(kid.Points, WardrobeModels.Load(GameSetup.DefaultContentDirectory));
                    // Runs after Attach but before the test's first Step, so a field set here is
                    // in place by the time that step is taken.
                    setUp?.Invoke(dresser);
                }),
            },
            Seed = 7,
            Configure = _ => storedChoices(),
        });

    static PlayerCustomization Dresser => EngineObject.FindObjectOfType<PlayerCustomization>()!;

    /// <summary>
    /// Gives the indexes of the items whose parts are all active. The Count check matters because
    /// All is true for an empty list: without it, an item with no models would be reported as worn
    /// on every kid.
    /// </summary>
    static int[] WornItems(int category) =>
        Dresser.Customzations[category]._Upgrades
            .Select((item, index) => (item, index))
            .Where(x => x.item.propModel.Count > 0 && x.item.propModel.All(part => part.ActiveSelf))
            .Select(x => x.index)
            .ToArray();

    [Theory]
    [InlineData(Wardrobe.Hats, "0PropsSelected", 4)]
    [InlineData(Wardrobe.Glasses, "2PropsSelected", 1)]
    [InlineData(Wardrobe.Shoes, "3PropsSelected", 2)]
    public void TheKidWearsTheStoredItemOfACategory(int category, string key, int item)
    {
        // The key is the category number followed by PropsSelected, and its value is the item
        // index: 4 under "0PropsSelected" must make item 4 the one active hat.
        using var host = KidScene(() => Preferences.SetInt(key, item));
        host.Step();
        Assert.Equal(new[] { item }, WornItems(category));
    }

    [Fact]
    public void TheKidWearsTheStoredShirtVariant()
    {
        // This key names category 1 and item 0, and its value picks the texture. The item choice
        // itself is not stored, so the test also shows that item 0 is worn without one.
        using var host = KidScene(() => Preferences.SetInt("1PropsSelected0Selected", 2));
        host.Step();
        var shirt = Dresser.Customzations[Wardrobe.Shirts]._Upgrades[0];
        Assert.Same(shirt.textures[2], shirt.Mat!.MainTexture);
        Assert.Equal(new[] { 0 }, WornItems(Wardrobe.Shirts));
    }

    [Fact]
    public void AFreshKidWearsTheFreeDefaults()
    {
        using var host = KidScene(() => { });
        host.Step();
        Assert.Empty(WornItems(Wardrobe.Hats));
        Assert.Empty(WornItems(Wardrobe.Glasses));
        Assert.Equal(new[] { 0 }, WornItems(Wardrobe.Shoes));
    }

    [Fact]
    public void EveryItemOfTheShopIsAModelOfTheWardrobeFileOnItsPoint()
    {
        var log = new MemoryLogSink();
        // Added before the host exists so that errors logged while the scene is built are caught
        // too. The finally block takes the static sink out again even when an assertion throws.
        Debug.AddSink(log);
        try
        {
            using var host = KidScene(() => { });
            host.Step();
            var points = new[] { Dresser.Head, Dresser.Eyes, Dresser.Body, Dresser.LeftFoot, Dresser.RightFoot };
            foreach (var category in Dresser.Customzations)
                foreach (var part in category._Upgrades.SelectMany(item => item.propModel))
                {
                    Assert.True(part.Transform.ChildCount > 0, $"{category.NameProp}: {part.Name} is built empty");
                    // Parts must hang directly on one of the five body points; a part nested any
                    // deeper would fail, since its immediate parent is compared.
                    Assert.Contains(part.Transform.Parent, points);
                }
            // A spinning propeller on the propeller cap, the party hat's paper in its own picture.
            var hats = Dresser.Customzations[Wardrobe.Hats]._Upgrades;
            Assert.True(EngineObject.Exists(hats[4].propModel[0].Transform.Find("Propeller")!.GameObject.GetComponent<Spin>()));
            Assert.NotNull(hats[3].propModel[0].Transform.Find("Cone")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
            Assert.Empty(log.MessagesAt(LogLevel.Error));
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void AStoredItemThatDoesNotExistFallsBackToTheDefaultWithAWarning()
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            // 42 is beyond the shoe list. The dresser must wear item 0, and the warning must name
            // both the key and the rejected value.
            using var host = KidScene(() => Preferences.SetInt("3PropsSelected", 42));
            host.Step();
            Assert.Equal(new[] { 0 }, WornItems(Wardrobe.Shoes));
            Assert.Contains(log.MessagesAt(LogLevel.Warning), m => m.Contains("\"3PropsSelected\" holds 42", StringComparison.Ordinal));
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void TheDebugSwitchWearsTheChosenItemInsteadOfTheStoredOne()
    {
        using var host = KidScene(() => Preferences.SetInt("0PropsSelected", 4), dresser =>
        {
            // With isDebug set, chindex 2 must win over the stored hat 4. Both values name
            // existing hats, so the result tells which source was used.
            dresser.isDebug = true;
            dresser.chindex = 2;
        });
        host.Step();
        Assert.Equal(new[] { 2 }, WornItems(Wardrobe.Hats));
    }
}
