using TinyTrouble.Engine;
using TinyTrouble.Game.Rewards;
using TinyTrouble.Game.Tests.Menu;

namespace TinyTrouble.Game.Tests.Rewards;

/// <summary>The menu started on a chosen local date, with an optional date file already in the data folder.</summary>
internal static class RewardRun
{
    /// <summary>Starts the menu at <paramref name="now"/>; <paramref name="dateFile"/> is written as "Data.json" first, as a past run left it.</summary>
    public static MenuRun At(DateTime now, string? dateFile = null, Action? before = null) =>
        MenuRun.Start(before: () =>
        {
            SetClock(now);
            if (dateFile is not null) File.WriteAllText(DateFilePath, dateFile);
            before?.Invoke();
        });

    /// <summary>Quits and starts the game again at <paramref name="now"/> on the same data folder.</summary>
    public static void RestartAt(this MenuRun run, DateTime now, Action? before = null) => run.Restart(() =>
    {
        SetClock(now);
        before?.Invoke();
    });

    public static void SetClock(DateTime now) => EngineRuntime.Require().App.LocalClock.Set(now);

    public static string DateFilePath => Path.Combine(Application.DataPath, SaveLoadTimeData.FileName);

    public static string DateFile => File.ReadAllText(DateFilePath);

    /// <summary>A date file as the game writes it.</summary>
    public static string Stamp(int day, int month, int year, int prevDay) =>
        $"{{\"Day\":{day},\"Month\":{month},\"Year\":{year},\"PrevDay\":{prevDay}}}";

    public static DateTime Date(int year, int month, int day, int hour = 10) => new(year, month, day, hour, 0, 0, DateTimeKind.Local);
}
