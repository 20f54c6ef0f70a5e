using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.Content;

/// <summary>The item models: the file reads, every item the shipped levels name has a model, and the scene draws it.</summary>
public sealed class PropModelFileTests
{
    // The props a level draws as a thing of its own: what the player picks up, puts down, turns or watches pop.
    static IEnumerable<(string Level, string Name)> NamedItems()
    {
        for (var mode = 0; mode < TaskLevelCatalog.TaskModeCount; mode++)
            foreach (var slot in TaskLevelCatalog.Load(GameSetup.DefaultContentDirectory, mode))
                foreach (var task in slot.Data!.LevelTasks)
                    foreach (var prop in task.Props)
                    {
                        var name = prop switch
                        {
                            CollectableProp item => item.Name,
                            ShapeProp shape => shape.Name,
                            PopProp pop => pop.Shape.Name,
                            TurntableProp table => table.Shape.Name,
                            VehicleProp => "ToyCar",
                            _ => null,
                        };
                        if (name is not null) yield return ($"mode {mode} level {slot.Level + 1}", name);
                    }
    }

    [Fact]
    public void EveryItemTheShippedLevelsNameIsDrawnWithAModelOfSeveralPieces()
    {
        var file = Path.Combine(GameSetup.DefaultContentDirectory, ItemModels.ModelsFile);
        var data = SceneryReader.ReadFile(file, ItemModels.ModelsFile, Array.Empty<string>());
        Assert.All(data.Pieces, m => Assert.True(m.IsGroup && m.Pieces.Count >= 3, $"{m.Name} is not a model of several pieces"));
        var models = ItemModels.Load(GameSetup.DefaultContentDirectory);
        var missing = NamedItems().Where(i => models.For(i.Name) is null).Select(i => $"{i.Level}: {i.Name}").Distinct().ToList();
        Assert.True(missing.Count == 0, "no model for " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData("Teddy", "Teddy")]
    [InlineData("Cookie2", "Cookie")] // a second one of a kind
    [InlineData("DadsSock", "Sock")] // the longest model name in it
    [InlineData("SlimySlippers", "Slippers")]
    [InlineData("Lamp", null)] // no model: the plain shape
    public void APropTakesTheModelOfItsName(string prop, string? model) =>
        Assert.Equal(model, ItemModels.Load(GameSetup.DefaultContentDirectory).For(prop));

    [Fact]
    public void APickedUpItemLiesInTheLevelAndIsHeldAsItsModelInTheLevelsColour()
    {
        // The test content's first level: the teddy to carry to the play mat.
        using var run = MechanicLevels.Play(MechanicLevels.PickAndDrop);
        var teddy = run.Find("Task0 Pick up the teddy/Teddy");
        var pieces = teddy.GetComponentsInChildren<MeshRenderer>();
        Assert.Contains(pieces, r => r.GameObject.Name == "Snout");
        Assert.Contains(pieces, r => r.GameObject.Name == "EarLeft");
        var held = run.Find("Characters/Kid").GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.Transform.Parent?.Parent?.GameObject.Name == "Item").Select(r => r.GameObject.Name).ToList();
        Assert.Contains("Snout", held);
        Assert.Equal(Color.FromHex("#C8925A"), pieces.First(r => r.GameObject.Name == "Body").SharedMaterial!.Color);
    }
}
