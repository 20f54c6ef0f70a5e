using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// A scripted two-person talk: one line at a time through the typer, the shot cutting between the two speakers'
/// cameras and the talking animation passing to the other after each line; after the last line the task ends.
/// The last line is the punch line: it stays up long enough to be read before the task ends, and a level that
/// ends on this talk shows its complete screen only after that (see <see cref="LevelFlow.CompleteAfterPayoff"/>).
/// </summary>
public sealed class ConversationController : Behaviour, IConversation, ILevelPayoff
{
    public Animator? Player1_anim, Player2_anim;
    public GameObject? Cam1, Cam2;
    public TextTyper? Typer;
    public string[] Dialogues = Array.Empty<string>();
    public float ConversationDelay = 0.5f;
    public int dialogueCount;

    // Set when the talk was skipped to its end: it then ends without moving the level on again.
    [NotCopied] bool playedOut;

    bool OnLastLine => dialogueCount == Dialogues.Length - 1;

    float IConversation.ConversationDelay => OnLastLine ? Math.Max(ConversationDelay, LevelFlow.ReadingSeconds(Dialogues[^1])) : ConversationDelay;

    /// <summary>True while the talk has lines to type or its last line is still being read.</summary>
    public bool PlayingOut => GameObject.ActiveInHierarchy && dialogueCount >= 0 && dialogueCount < Dialogues.Length;

    /// <summary>Skips to the punch line: shown in full at once, then held for reading.</summary>
    public void PlayOut()
    {
        if (!PlayingOut) return;
        playedOut = true;
        dialogueCount = Dialogues.Length - 1;
        if (Exists(Typer)) Typer.ShowAtOnce(Dialogues[^1]);
        else dialogueCount = Dialogues.Length;
    }

    protected override void Start()
    {
        Cam1?.SetActive(true);
        Cam2?.SetActive(false);
        GameManager.Instance?.HideAllPlayers();
        // Nothing to say: the conversation neither types nor moves on by itself.
        if (dialogueCount < 0 || dialogueCount >= Dialogues.Length) return;
        Typer?.ResetText(Dialogues[dialogueCount]);
    }

    /// <summary>Cuts to the other speaker and types the next line, or ends the task after the last.</summary>
    public void GetNextMessage()
    {
        dialogueCount++;
        if (Exists(Cam1) && Cam1.ActiveInHierarchy)
        {
            Cam2?.SetActive(true);
            Cam1.SetActive(false);
            Player2_anim?.SetTrigger("Talk");
            Player1_anim?.SetTrigger("Idle");
        }
        else
        {
            Cam1?.SetActive(true);
            Cam2?.SetActive(false);
            Player1_anim?.SetTrigger("Talk");
            Player2_anim?.SetTrigger("Idle");
        }
        if (dialogueCount < Dialogues.Length) Typer?.ResetText(Dialogues[dialogueCount]);
        else if (!playedOut) GameManager.Instance?.NextTask();
    }
}
