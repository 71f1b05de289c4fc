using Kelvoranthe.Core;
using Kelvoranthe.Play.Field;

namespace Kelvoranthe.Play.Storyboard;

/// <summary>Fires each of a storyboard's actions once, when the play's clock reaches its time.</summary>
public sealed class StoryboardPlayer(CameraRotation camera, PlayClock clock) : Component
{
    private Queue<StoryboardAction> actions = [];

    /// <exception cref="Newtonsoft.Json.JsonException">The text is not a storyboard.</exception>
    public StoryboardPlayer Setup(string rawStoryboard)
    {
        List<StoryboardAction?> listed = Json.Read<StoryboardContent>(rawStoryboard)?.Actions ?? [];
        actions = new(listed.OfType<StoryboardAction>().OrderBy(action => action.Time));
        return this;
    }

    protected override void Update()
    {
        while (actions.TryPeek(out StoryboardAction? next) && clock.ElapsedMilliseconds >= next.Time)
        {
            if (actions.Dequeue() is { Type: StoryboardActionType.Independent, Data: Rotate turn })
            {
                camera.Rotate(turn.Duration, turn.Target);
            }
        }
    }
}
