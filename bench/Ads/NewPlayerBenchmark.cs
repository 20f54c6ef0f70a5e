using System.Globalization;
using TinyTrouble.App;
using TinyTrouble.Engine;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Services;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Bench.Ads;

/// <summary>
/// The ads a new player meets: a scripted player plays half an hour from a fresh install through the game's own
/// input (title, menu, a look at the shop, then levels back to back with pauses, retries, homes and a skip by
/// video when stuck), once with the networks uncapped and an ad on every pause, as the game was, and once with
/// the shipped <c>ads.json</c>. It prints every full-screen ad met, when and after what, and the totals the desktop
/// edition aims for; <c>--svg FILE</c> draws both timelines.
/// </summary>
public static class NewPlayerBenchmark
{
    public static int Run(string[] args, TextWriter output)
    {
        var minutes = 30.0;
        string? svg = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--svg" && i + 1 < args.Length) svg = args[++i];
            else if (double.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0) minutes = m;
            else
            {
                Console.Error.WriteLine("usage: tinytrouble-bench ads [MINUTES] [--svg FILE]");
                return 2;
            }
        }
        output.WriteLine($"a new player's first {minutes:0} minutes, scripted through the game's input on the headless host (1/60 s frames)");
        var before = Play("before: networks uncapped, an interstitial on pause", minutes, uncapped: true, output);
        var after = Play("after: the shipped content/ads.json", minutes, uncapped: false, output);
        if (svg is not null)
        {
            File.WriteAllText(svg, AdTimelinePicture.Draw(minutes, (before.Title, before), (after.Title, after)));
            output.WriteLine($"timeline picture written to {Path.GetFullPath(svg)}");
        }
        return 0;
    }

    static NewPlayerRecord Play(string title, double minutes, bool uncapped, TextWriter output)
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-newplayer-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var options = new LaunchOptions { Seed = 1, Headless = true, Content = GameSetup.DefaultContentDirectory };
            using var host = new HeadlessHost(GameHostOptions.For(options, data, null, 1920, 1080));
            var player = new NewPlayer(host, title, uncapped, GameSetup.DefaultContentDirectory);
            var record = player.Play(minutes * 60.0);
            record.Print(output);
            return record;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { /* a leftover temp folder is harmless */ }
        }
    }
}

/// <summary>One full-screen ad the player met: when (seconds from launch), what kind, from which network, after what.</summary>
public readonly record struct MetAd(double At, AdShowKind Kind, string Network, string After);

/// <summary>What one scripted session met: its ads, count-downs, videos and levels.</summary>
public sealed class NewPlayerRecord
{
    public NewPlayerRecord(string title) => Title = title;

    public string Title { get; }
    public List<MetAd> Ads { get; } = new();
    public double ControlAt { get; set; } = double.NaN;
    public int Countdowns { get; set; }
    public int EmptyCountdowns { get; set; }
    public int VideosAsked { get; set; }
    public int VideosShown { get; set; }
    public int VideosPaid { get; set; }
    public int Pauses { get; set; }
    public int LevelsWon { get; set; }
    public int LevelsLost { get; set; }
    public int LevelsSkipped { get; set; }
    public double Length { get; set; }

    /// <summary>Interstitials and app-open ads: the ones the player did not ask for.</summary>
    public IEnumerable<MetAd> Unasked => Ads.Where(a => a.Kind != AdShowKind.Rewarded);

    public void Print(TextWriter output)
    {
        output.WriteLine();
        output.WriteLine(Title);
        output.WriteLine("   time  | ad           | network          | after");
        foreach (var ad in Ads)
            output.WriteLine($"  {Clock(ad.At),6} | {Name(ad.Kind),-12} | {ad.Network,-16} | {ad.After}");
        var unasked = Unasked.ToList();
        var late = unasked.Where(a => a.At >= 600).Select(a => a.At).ToList();
        var gaps = unasked.Zip(unasked.Skip(1), (a, b) => b.At - a.At).ToList();
        output.WriteLine($"  full-screen ads the player did not ask for: {unasked.Count} in {Clock(Length)} " +
                         $"({unasked.Count(a => a.Kind == AdShowKind.AppOpen)} app-open)");
        output.WriteLine($"  before the first level was under control (at {Clock(ControlAt)}): {unasked.Count(a => a.At < ControlAt)}");
        output.WriteLine($"  on pause: {unasked.Count(a => a.After.StartsWith("pause", StringComparison.Ordinal))} in {Pauses} pauses");
        output.WriteLine($"  in the first 10 minutes: {unasked.Count(a => a.At < 600)}; after them: {late.Count}" +
                         (gaps.Count > 0 ? $"; shortest gap between two: {gaps.Min():0} s" : ""));
        output.WriteLine($"  count-downs: {Countdowns}, of which with no ad after: {EmptyCountdowns}");
        output.WriteLine($"  rewarded videos asked for: {VideosAsked}, shown: {VideosShown}, paid: {VideosPaid}");
        output.WriteLine($"  levels won: {LevelsWon}, lost: {LevelsLost}, skipped by video: {LevelsSkipped}");
    }

    static string Name(AdShowKind kind) => kind switch
    {
        AdShowKind.AppOpen => "app-open",
        AdShowKind.Rewarded => "rewarded",
        _ => "interstitial",
    };

    public static string Clock(double seconds) =>
        double.IsNaN(seconds) ? "never" : $"{(int)(seconds / 60)}:{(int)(seconds % 60):00}";
}
