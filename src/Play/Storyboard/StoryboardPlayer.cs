using Kelvoranthe.Core;
using Kelvoranthe.Play.Field;

namespace Kelvoranthe.Play.Storyboard;

/// <summary>Fires each of a storyboard's actions once, when the play's clock reaches its time.</summary>
public sealed class StoryboardPlayer(FieldTurn turn, PlayClock clock) : Component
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
            // From the action's own moment, which the frame that fires it may have passed.
            if (actions.Dequeue() is { Type: StoryboardActionType.Independent, Data: Rotate rotate } action)
            {
                turn.Rotate(action.Time / 1000.0, rotate.Duration, rotate.Target);
            }
        }
    }
}
