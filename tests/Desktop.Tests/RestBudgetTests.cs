namespace TinyTrouble.Desktop.Tests;

/// <summary>The resting rate a window keeps, played against frames of a fixed processor cost at a resting cap.</summary>
public sealed class RestBudgetTests
{
    public static TheoryData<string, double, int, int> Cases => new()
    {
        // what, processor ms a frame (all threads), resting cap, rate after three seconds
        { "a graphics card's cheap frames keep the cap", 1, 20, 20 },
        { "a software rasteriser's menu frames slow to half a core", 50, 20, 10 },
        { "frames too heavy even so stop at the lowest rate", 200, 20, RestBudget.LowestRate },
        { "an unfocused window's lower cap stays the limit", 20, 10, 10 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRestingRateFitsHalfACore(string what, double cpuMs, int cap, int settled)
    {
        var budget = new RestBudget();
        Rest(budget, cpuMs, cap, 3);
        Assert.True(budget.Rate == settled, $"{what}: {budget.Rate}");
    }

    [Fact]
    public void PlayIsNotJudgedAndTheRateFoundIsKeptForTheNextRest()
    {
        var budget = new RestBudget();
        var (wall, cpu) = Rest(budget, 0.5, 20, 0.5);
        Assert.Equal(int.MaxValue, budget.Rate); // under a second of rest says nothing yet

        (wall, cpu) = Rest(budget, 50, 20, 2, wall, cpu);
        Assert.Equal(10, budget.Rate);

        // Play: heavy frames at the full rate are never counted.
        for (var i = 0; i < 120; i++) budget.Frame(wall += 1.0 / 60, cpu += 0.4, resting: false, 60);
        Assert.Equal(10, budget.Rate);

        // A new rest starts from what the last one found and is measured afresh.
        Rest(budget, 1, 20, 2, wall, cpu);
        Assert.Equal(20, budget.Rate);
    }

    // Frames at the budget's rate (within the cap) for some seconds, each costing cpuMs of processor time.
    static (double Wall, double Cpu) Rest(RestBudget budget, double cpuMs, int cap, double seconds, double wall = 100, double cpu = 10)
    {
        var end = wall + seconds;
        while (wall < end)
        {
            budget.Frame(wall, cpu, resting: true, cap);
            wall += 1.0 / Math.Min(cap, budget.Rate);
            cpu += cpuMs / 1000;
        }
        return (wall, cpu);
    }
}
