using System.Globalization;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Editor;

/// <summary>
/// One "Prove" of an editor screen: saves the level, has the person bot play it on a few seeds in a process of its
/// own, fills the screen's bar as each play ends and says how it went; the result is kept with the level. Both
/// editors (task levels and knife courses) prove through it.
/// </summary>
public sealed class ProofProgress(Func<Slider?> bar, Action<string> say) : IDisposable
{
    ProofJob? job;

    /// <summary>True while a proof runs.</summary>
    public bool Running => job is not null;

    /// <summary>Saves the level and starts its proof, or says why it cannot.</summary>
    public void Start(LevelEditor editor)
    {
        if (job is not null) return;
        var saved = editor.Save();
        if (!saved.Saved)
        {
            say($"Cannot prove it yet: {saved.Problem!.Place}: {saved.Problem.Reason}");
            return;
        }
        var (started, problem) = ProofJob.Start(Path.GetFileName(saved.Path!));
        if (started is null)
        {
            say("Cannot prove it: " + problem);
            return;
        }
        job = started;
        SetBar(0f);
        say($"Proving: the person bot plays it on {N(LevelProof.Seeds)} seeds…");
    }

    /// <summary>Called each frame: takes in the plays that ended and, at the end, keeps and tells the result.</summary>
    public void Follow()
    {
        if (job is not { } running) return;
        var before = running.Runs.Count;
        var done = running.Poll();
        if (running.Runs.Count != before)
        {
            SetBar(running.Runs.Count / (float)LevelProof.Seeds);
            say($"Proving: {N(running.Runs.Count)} of {N(LevelProof.Seeds)} plays done ({N(running.Runs.Count(r => r.Won))} won)…");
        }
        if (!done) return;
        job = null;
        running.Dispose();
        SetBar(null);
        if (running.Runs.Count == 0)
        {
            say("The proof did not finish: the prover ended without a play (the log says why).");
            return;
        }
        LevelProof.Keep(running.LevelFileName, running.Runs);
        say(LevelProof.Summary(running.Runs));
    }

    /// <summary>Stops a proof under way (leaving the editor); its prover process ends.</summary>
    public void Dispose()
    {
        job?.Dispose();
        job = null;
    }

    void SetBar(float? share)
    {
        if (bar() is not { } slider || !EngineObject.Exists(slider)) return;
        slider.GameObject.SetActive(share is not null);
        if (share is { } value) slider.Value = value;
    }

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
