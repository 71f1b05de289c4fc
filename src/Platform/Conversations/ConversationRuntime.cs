namespace Kelvoranthe.Platform.Conversations;

/// <summary>Steps through one conversation at a time. Showing its lines is up to whoever listens.</summary>
public sealed class ConversationRuntime
{
    private readonly List<Conversation> conversations = [];

    public event Action<DialogueLine>? LineReached;

    /// <summary>Raised once for each start: after the last line, on a stop, or at once when there is nothing to read.</summary>
    public event Action? ConversationEnded;

    /// <summary>None before a start and after the end.</summary>
    public Conversation? Current { get; private set; }

    public int LineIndex { get; private set; }

    public void AddDatabase(DialogueDatabase database) => conversations.AddRange(database.Conversations);

    public void StartConversation(string? title)
    {
        Current = conversations.Find(conversation => conversation.Title == title);
        if (Current is null)
        {
            Log.Warning($"No conversation is titled \"{title}\"");
        }

        GoTo(0);
    }

    public void Continue()
    {
        if (Current is not null)
        {
            GoTo(LineIndex + 1);
        }
    }

    public void Stop()
    {
        if (Current is not null)
        {
            GoTo(Current.Lines.Count);
        }
    }

    private void GoTo(int index)
    {
        LineIndex = index;
        if (index < Current?.Lines.Count)
        {
            LineReached?.Invoke(Current.Lines[index]);
        }
        else
        {
            Current = null;
            ConversationEnded?.Invoke();
        }
    }
}
