using System.Collections;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Bots;

/// <summary>
/// Runs one bot's play (a routine of the bot's, such as <see cref="LevelBot.Win"/>) on an object of its own in the
/// active scene, with the bot's hands on the input for as long as it plays. The play ends when its routine does,
/// when <see cref="Stop"/> is called, or when the scene goes (a level loaded again); the input goes back to the
/// player in every case. Tests and the bench step the host until <see cref="IsDone"/>; the game polls it.
/// </summary>
public sealed class BotRun : Behaviour
{
    BotHands? hands;
    Routine? routine;

    /// <summary>True once the play has ended, however it ended.</summary>
    public bool IsDone => routine is null || routine.IsDone;

    /// <summary>Starts <paramref name="play"/> with <paramref name="hands"/> on the input (the bot's own hands, given to it when it was made).</summary>
    public static BotRun Begin(BotHands hands, IEnumerator play, string name = "Bot")
    {
        var run = new GameObject(name).AddComponent<BotRun>();
        run.hands = hands;
        hands.TakeOver();
        run.routine = run.StartRoutine(run.Play(play));
        return run;
    }

    IEnumerator Play(IEnumerator play)
    {
        yield return play;
        Finish();
    }

    /// <summary>Ends the play where it stands and hands the input back.</summary>
    public void Stop()
    {
        routine?.Stop();
        Finish();
    }

    void Finish()
    {
        hands?.HandBack();
        if (Exists(GameObject)) Destroy(GameObject);
    }

    protected override void OnDestroy() => hands?.HandBack();
}
