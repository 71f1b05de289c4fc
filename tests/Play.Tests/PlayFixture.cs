using Kelvoranthe.Core.Charts;
using Kelvoranthe.Play.Judgement;
using Kelvoranthe.Play.Notes;

namespace Kelvoranthe.Play.Tests;

/// <summary>A game for tests of the play scene, with fingers that come and go at readings of the play's clock.</summary>
public abstract class PlayFixture : IDisposable
{
    protected TestGame Game { get; } = new();

    protected PlayerManager Player => Game.Player!;

    protected static Camera Camera => Engine.Scenes.Current.Camera;

    protected Dictionary<int, NoteGraphic> Alive => Player.Processor!.NotesGraphic;

    /// <summary>The play's grades and combos, in the play or on the result that it was handed to.</summary>
    protected JudgementDictionary Tally => Game.Tally;

    /// <summary>The grades' initials in the order of the notes' ids, such as "PVM".</summary>
    protected string Grades =>
        string.Concat(Tally.Judges.OrderBy(judge => judge.Key).Select(judge => $"{judge.Value}"[0]));

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Start(params Note[] notes) => Game.StartPlay(TestChart.Of(notes));

    /// <summary>Runs frames, the last of them short, until the clock reads this many milliseconds.</summary>
    protected void RunTo(double ms)
    {
        for (double left; (left = (ms / 1000) - Player.MusicTimer.Now) > 1e-9;)
        {
            Assert.False(Player.isPaused);
            Game.Host.Step(Math.Min(left, Game.FrameSeconds));
        }
    }

    /// <summary>Puts a finger on a point of the world; by default on the middle of the left line.</summary>
    protected void Down(double ms, float x = -8, float y = 0, long pointer = 0) => Send(ms, x, y, pointer, Engine.Input.PointerDown);

    protected void Move(double ms, float x, float y) => Send(ms, x, y, 0, Engine.Input.PointerMove);

    protected void Up(double ms, float x = -8, float y = 0, long pointer = 0) => Send(ms, x, y, pointer, Engine.Input.PointerUp);

    protected void Press(double ms, float x = -8, float y = 0, long pointer = 0)
    {
        Down(ms, x, y, pointer);
        Up(ms, x, y, pointer);
    }

    protected List<(string Name, float Pan)> ListenForHits()
    {
        List<(string, float)> heard = [];
        Engine.Mixer.Played += (clip, _, pan) => heard.Add((clip.Name, pan));
        return heard;
    }

    private void Send(double ms, float x, float y, long pointer, Action<long, Vector2, double> send)
    {
        RunTo(ms);
        send(pointer, Camera.WorldToScreen(new Vector2(x, y)), Game.Host.Now);
        Game.Host.Step(1e-7);
    }
}
