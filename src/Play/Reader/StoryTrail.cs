using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Play.Reader;

/// <summary>A constellation with a star for each line of a story, joined up as far as it has been read.</summary>
internal sealed class StoryTrail : Node
{
    private const double TravelSeconds = 0.5;
    private const float WidestStep = 80;

    private int count;
    private float reached;

    public void MoveTo(int index, int lineCount)
    {
        count = lineCount;
        Tween(reached, index, TravelSeconds, value => reached = value, id: nameof(reached));
    }

    protected override void Draw(Painter painter)
    {
        if (count == 0)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            painter.Circle(StarAt(i), i <= reached ? 4 : 3, SKColors.White.Faded(i <= reached ? 0.95f : 0.35f));
            painter.Line(StarAt(Math.Max(i - 1, 0)), StarAt(i), 2, SKColors.White.Faded(0.12f));
            if (i < reached)
            {
                painter.Line(StarAt(i), Along(Math.Min(i + 1, reached)), 2, Palette.Cyan.Faded(0.5f));
            }
        }

        painter.Glow(Along(reached), 48, Palette.Cyan.Faded(0.6f));
        painter.Icon(Icons.Star, Along(reached), 36, SKColors.White);
    }

    private Vector2 Along(float place) => Vector2.Lerp(StarAt((int)place), StarAt((int)place + 1), place % 1);

    private Vector2 StarAt(int index)
    {
        float step = Math.Min(Bounds.Width / count, WidestStep);

        // Two waves that never fall into step, so that the trail wanders as a real constellation does.
        float wander = (0.6f * MathF.Sin(index * 0.9f)) + (0.4f * MathF.Sin(index * 2.3f));
        return Bounds.Centre + new Vector2((index - ((count - 1) / 2f)) * step, wander * Bounds.Height / 3);
    }
}
