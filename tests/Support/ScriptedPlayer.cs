using Kelvoranthe.Core.Charts;
using Kelvoranthe.Play;
using Kelvoranthe.Play.Judgement;

namespace Kelvoranthe.Tests.Support;

/// <summary>Plays the chart of the play scene on the keyboard, with key events that carry their exact moments.</summary>
/// <param name="only">The one side to play, as in link mode; by default both.</param>
public sealed class ScriptedPlayer(TestGame game, Side? only = null)
{
    private const double TapSeconds = 0.04;
    private const double LongestPlaySeconds = 600;

    private Queue<(double Seconds, Key Key, bool IsDown)>? strokes;

    /// <summary>By how many milliseconds a note is pressed late, or none to leave it out. By default all are on time.</summary>
    public Func<Note, double?> Error { get; init; } = _ => 0;

    /// <summary>The share of a hold's duration after which it is let go.</summary>
    public Func<HoldNote, double> Release { get; init; } = _ => 1;

    /// <summary>Waits for a play to begin and plays until its music has ended.</summary>
    public void Play()
    {
        game.RunUntil(() => game.Player is { isPlaying: true, isEnd: false }, what: "the music to start");
        for (double end = game.Host.Now + LongestPlaySeconds; game.Player is { isEnd: false }; game.Step())
        {
            Feed();
            if (game.Host.Now > end)
            {
                throw new TimeoutException("The play does not end.");
            }
        }
    }

    /// <summary>Queues the key events that fall into the coming frame, for a caller that steps the game itself.</summary>
    public void Feed()
    {
        if (game.Player is not { isPlaying: true, isPaused: false, Processor: { } processor } player)
        {
            return;
        }

        strokes ??= Plan(processor.Latency, player.Tally);
        double clock = player.MusicTimer.Now;
        while (strokes.TryPeek(out var stroke) && stroke.Seconds <= clock + game.FrameSeconds)
        {
            strokes.Dequeue();
            double moment = game.Host.Now + stroke.Seconds - clock;
            if (stroke.IsDown)
            {
                Engine.Input.KeyDown(stroke.Key, moment);
            }
            else
            {
                Engine.Input.KeyUp(stroke.Key, moment);
            }
        }
    }

    private Queue<(double, Key, bool)> Plan(int latencyMs, JudgementDictionary tally)
    {
        Dictionary<Key, Vector2> places = Enum.GetValues<Key>()
            .Where(key => Engine.Touch.PlaceKey!(key) is not null)
            .ToDictionary(key => key, key => Engine.Touch.PlaceKey!(key)!.Value);
        Dictionary<Key, double> liftedAt = places.Keys.ToDictionary(key => key, _ => double.NegativeInfinity);
        List<(double Seconds, Key, bool)> planned = [];
        foreach (Note note in tally.ChartInfo.OrderBy(note => note.Time))
        {
            if (note.Side != (only ?? note.Side) || Error(note) is not { } error)
            {
                continue;
            }

            var target = new Vector2((int)note.Side * PlayerManager.DistanceLine, note.Position);
            Key key = places.Keys.OrderBy(key => Vector2.Distance(places[key], target)).ThenBy(key => liftedAt[key]).First();
            double due = (note.Time + latencyMs) / 1000.0;
            double down = due + (error / 1000);
            liftedAt[key] = Math.Max(down + TapSeconds, note is HoldNote hold ? due + (Release(hold) * hold.Duration / 1000) : 0);
            planned.AddRange((down, key, true), (liftedAt[key], key, false));
        }

        return new(planned.OrderBy(stroke => stroke.Seconds));
    }
}
