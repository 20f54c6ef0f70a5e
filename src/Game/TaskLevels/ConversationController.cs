using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// A scripted two-person talk: one line at a time through the typer, the shot cutting between the two speakers'
/// cameras and the talking animation passing to the other after each line; after the last line the task ends.
/// </summary>
public sealed class ConversationController : Behaviour, IConversation
{
    public Animator? Player1_anim, Player2_anim;
    public GameObject? Cam1, Cam2;
    public TextTyper? Typer;
    public string[] Dialogues = Array.Empty<string>();
    public float ConversationDelay = 0.5f;
    public int dialogueCount;

    float IConversation.ConversationDelay => ConversationDelay;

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
        else GameManager.Instance?.NextTask();
    }
}
