/*
 * Plays the reader scene on a TestGame and checks how a conversation is paged through and when the
 * player is sent back to the levels. The tests go through Open, which puts the parsed story and
 * the wanted title into the static State and then fades to the reader, since the scene is handed
 * nothing else.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Platform.Conversations;

namespace Kelvoranthe.Play.Tests;

public sealed class ReaderTests : IDisposable
{
    /// <summary>
    /// Knock comes after a conversation with another title and one without lines, so a reader that
    /// simply took the first would be caught.
    /// </summary>
    private const string Story = """
        { "conversations": [
            { "title": "Other", "lines": [ { "text": "elsewhere" } ] },
            { "title": "Empty", "lines": [] },
            { "title": "Knock", "lines": [
                { "text": { "en-US": "Somebody knocks.", "zh-CN": "有人敲门。" } },
                { "speaker": "Keeper", "text": "Come in." },
                { "speaker": "Navigator", "text": "Thank you." } ] } ] }
        """;

    private readonly TestGame game = new();

    [Fact]
    public void TheChosenConversationIsReadLineByLineAndEndsOnTheMap()
    {
        Open(Story, "Knock");
        game.AwaitScene(SceneNames.Reader);
        game.AwaitText("有人敲门。");
        Assert.False(game.Sees("Come in."));

        game.Tap(Engine.Screen.Bounds.Centre);
        game.AwaitText("Come in.");
        Assert.True(game.Sees("Keeper"));
        Assert.False(game.Sees("Thank you."));

        // Enter advances by one line just as the tap before it did.
        game.PressKey(Key.Enter);
        game.AwaitText("Thank you.");
        game.Press(Utils.StringOf("reader_finish"));
        game.AwaitScene(SceneNames.Levels);
    }

    [Fact]
    public void AStoryCanBeLeftHalfWay()
    {
        Open(Story, "Knock");
        game.Press(Icons.Back);
        game.AwaitScene(SceneNames.Levels);
    }

    /// <summary>
    /// The title is not in the story, the conversation has no lines, or there is no database.
    /// </summary>
    [Theory]
    [InlineData(Story, "Missing")]
    [InlineData(Story, "Empty")]
    [InlineData(null, "Knock")]
    public void WithNothingToReadThePlayerIsTakenBack(string? story, string title)
    {
        Open(story, title);
        game.AwaitScene(SceneNames.Levels);
    }

    public void Dispose() => game.Dispose();

    private void Open(string? story, string title)
    {
        State.CurrentDialogueDatabase = story is null ? null : DialogueDatabase.Parse(story);
        State.CurrentConversationName = title;
        Engine.Scenes.Fade(SceneNames.Reader, SKColors.Black, speed: 2);
    }
}
