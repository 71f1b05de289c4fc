using Kelvoranthe.Core;
using Kelvoranthe.Play.Field;

namespace Kelvoranthe.Play.Storyboard;

/// <summary>
/// Plays a storyboard's actions at their times of the music. Only an independent turn has an effect, and each is laid on
/// the field's turn when the chart is loaded, so that the field turns from the action's own moment and the judge reads
/// a press through it alike, whatever the frames.
/// </summary>
public static class StoryboardPlayer
{
    /// <exception cref="Newtonsoft.Json.JsonException">The text is not a storyboard.</exception>
    public static void Setup(string rawStoryboard, FieldTurn turn)
    {
        foreach (StoryboardAction? action in Json.Read<StoryboardContent>(rawStoryboard)?.Actions ?? [])
        {
            if (action is { Type: StoryboardActionType.Independent, Data: Rotate rotate })
            {
                turn.Rotate(action.Time / 1000.0, rotate.Duration, rotate.Target);
            }
        }
    }
}
