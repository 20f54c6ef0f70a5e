namespace TinyTrouble.Game.TaskLevels;

/// <summary>A scripted conversation that a <see cref="TextTyper"/> hands over to when it has typed a line.</summary>
public interface IConversation
{
    /// <summary>Seconds to wait after a line is typed before the next one starts.</summary>
    float ConversationDelay { get; }

    /// <summary>Moves on to the next line (or ends the conversation).</summary>
    void GetNextMessage();
}
