using Kelvoranthe.Core;
using Kelvoranthe.Platform.Conversations;

namespace Kelvoranthe.Play.Reader;

/// <summary>Plays the conversation that the star map has chosen, and returns to the map when it ends.</summary>
public sealed class ReaderController : Component
{
    private readonly ConversationRuntime runtime = new();

    protected override void Awake()
    {
        if (State.CurrentDialogueDatabase is { } database)
        {
            runtime.AddDatabase(database);
        }

        runtime.ConversationEnded += () => Leave().Detach();
        Owner.Add(new ReaderView(runtime));
    }

    protected override void Start()
    {
        Log.Info("开始");
        runtime.StartConversation(State.CurrentConversationName);
    }

    private async Task Leave()
    {
        // A missing conversation ends while the scene is still being uncovered, when another fade would be ignored.
        await Until(() => !Engine.Scenes.IsFading);
        Engine.Scenes.Fade(SceneNames.Levels, SKColors.Black, speed: 2);
    }
}
