using System.Collections;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// Types a message into a label letter by letter (60 a second at the usual speed: lively, and still read as it comes), then hands over to its conversation, if it has one.
/// </summary>
public sealed class TextTyper : Behaviour
{
    /// <summary>The label typed into.</summary>
    public Text? TextObj;

    /// <summary>The message typed when the typer is enabled with <see cref="OnStart"/>; emptied once started.</summary>
    public string message = "";

    /// <summary>Seconds of game time after each letter.</summary>
    public float typingDelay = DefaultDelay;

    /// <summary>The usual pace: 60 letters a second.</summary>
    public const float DefaultDelay = 1f / 60f;

    /// <summary>
    /// Typed in real time: a card over stopped play (the objective card) still types; a conversation in the world
    /// types in game time, so a pause holds it.
    /// </summary>
    public bool RealTime;

    /// <summary>Type <see cref="message"/> as soon as the typer is enabled.</summary>
    public bool OnStart;

    /// <summary>The conversation that moves on when a message is typed; null for a stand-alone typer.</summary>
    public IConversation? conversation;

    [NotCopied] char[] messageArray = Array.Empty<char>();
    [NotCopied] Routine? typing;
    [NotCopied] int typedLetters;
    [NotCopied] bool revealNow, waitingToMoveOn;

    /// <summary>True while letters of the message are still to come.</summary>
    public bool IsTyping => typedLetters < messageArray.Length && typing is { IsDone: false };

    /// <summary>Shows the rest of the message at once (the player pressed the card); the conversation's wait after it still runs.</summary>
    public void Reveal()
    {
        if (IsTyping) revealNow = true;
    }

    /// <summary>
    /// The player pressed a card whose message is all there: a conversation goes on to its next line at once; false
    /// when there is nothing to move on to (a stand-alone card, which its own button closes).
    /// </summary>
    public bool MoveOn()
    {
        if (conversation is null || !waitingToMoveOn) return false;
        StopRoutine(typing);
        waitingToMoveOn = false;
        conversation.GetNextMessage();
        return true;
    }

    protected override void OnEnable()
    {
        Clear();
        if (!OnStart) return;
        messageArray = message.ToCharArray();
        message = "";
        typing = StartRoutine(Type());
    }

    /// <summary>Clears the label and types <paramref name="_message"/> anew.</summary>
    public void ResetText(string _message)
    {
        // A message still being typed would interleave its letters with the new one.
        StopRoutine(typing);
        Clear();
        message = _message;
        messageArray = _message.ToCharArray();
        typing = StartRoutine(Type());
    }

    /// <summary>Shows <paramref name="_message"/> in full at once, then (in a conversation) waits its delay and asks for the next line.</summary>
    public void ShowAtOnce(string _message)
    {
        StopRoutine(typing);
        message = _message;
        messageArray = Array.Empty<char>();
        if (Exists(TextObj)) TextObj.Value = _message;
        typing = StartRoutine(Type());
    }

    /// <summary>Types the characters, then (in a conversation) waits its delay and asks for the next line.</summary>
    public IEnumerator Type()
    {
        yield return TypeLetters();
        if (conversation is null) yield break;
        waitingToMoveOn = true;
        yield return Wait.Seconds(conversation.ConversationDelay);
        waitingToMoveOn = false;
        conversation.GetNextMessage();
    }

    /// <summary>Types the characters with the same delay and never hands over to a conversation.</summary>
    public IEnumerator TypeSpecialMessage() => TypeLetters();

    IEnumerator TypeLetters()
    {
        var delay = typingDelay * GameSettings.TypingDelayFactor;
        typedLetters = 0;
        revealNow = false;
        waitingToMoveOn = false;
        if (delay <= 0f)
        {
            // Typed at once, for players who read faster than any typing, or who want the whole card straight away.
            if (Exists(TextObj)) TextObj.Value += new string(messageArray);
            typedLetters = messageArray.Length;
            yield break;
        }
        // Letter k shows k delays after the start, read off the clock rather than waited for one by one, so the pace
        // holds at any frame rate (a wait per letter rounds up to whole frames); after the last comes one more delay.
        var start = Now;
        var typed = 0;
        while (typed < messageArray.Length)
        {
            var due = revealNow ? messageArray.Length : Math.Min(messageArray.Length, (int)MathF.Floor((Now - start) / delay + 1e-3f) + 1);
            // Read back and extend, so text that others placed in front stays there.
            if (due > typed && Exists(TextObj)) TextObj.Value += new string(messageArray, typed, due - typed);
            typed = Math.Max(typed, due);
            typedLetters = typed;
            if (typed < messageArray.Length) yield return null;
        }
        // Shown at once on a press, the message is there to read: no more waiting on the letters' pace.
        while (!revealNow && Now - start < messageArray.Length * delay) yield return null;
    }

    float Now => RealTime ? Time.UnscaledElapsed : Time.Elapsed;

    void Clear()
    {
        if (Exists(TextObj)) TextObj.Value = "";
    }
}
