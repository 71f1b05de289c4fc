using Kelvoranthe.Core.Charts;
using Kelvoranthe.Play.Judgement;
using static Kelvoranthe.Tests.Support.TestChart;

namespace Kelvoranthe.Play.Tests;

public sealed class ExactnessTests : PlayFixture
{
    private static readonly string Content = App.Game.ContentFolder;

    public static TheoryData<string> ShippedCharts =>
    [
        .. Directory.GetFiles(Content, "*.kelv3", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(Content, file)),
    ];

    [Theory]
    [MemberData(nameof(ShippedCharts))]
    public void A_shipped_chart_can_be_finished_all_precise_on_the_keyboard(string file)
    {
        Game.StartPlay(File.ReadAllText(Path.Join(Content, file)), Path.Join(Path.GetDirectoryName(file), "music.ogg"));

        new ScriptedPlayer(Game).Play();

        int notes = JudgementDictionary.ChartInfo.Count;
        Assert.Equal(new string('P', notes), Grades);
        Assert.Equal(notes, JudgementDictionary.MaxCombo1 + JudgementDictionary.MaxCombo2);
    }

    [Fact]
    public void One_imperfect_input_earns_the_same_grades_at_every_frame_rate()
    {
        string chart = Stream(count: 216, gapMs: 70);
        string[] grades = [.. new[] { 30, 60, 144, 666 }.Select(PlayAt)];

        Assert.All("PVDM", grade => Assert.Contains(grade, grades[0]));
        Assert.All(grades, other => Assert.Equal(grades[0], other));

        string PlayAt(int frameRate)
        {
            Game.StartPlay(chart);
            var hands = new Random(1);
            var jitter = new Random(frameRate);
            var player = new ScriptedPlayer(Game)
            {
                Error = _ => hands.Next(12) == 0 ? null : (hands.NextDouble() * 400) - 200,
                Release = _ => hands.NextDouble() * 1.2,
            };
            while (PlayerManager.MusicTimer.Seconds < 18)
            {
                Game.FrameSeconds = (0.5 + jitter.NextDouble()) / frameRate;
                player.Feed();
                Game.Step();
            }

            return Grades;
        }
    }

    [Fact]
    public void After_five_minutes_of_hitches_and_pauses_a_note_is_within_a_millisecond_of_its_place()
    {
        const double unitsPerSecond = 133.33 / 60 * 2;
        Game.StartPlay(Of([133.33], [Tap(1, 301_000).On(Side.Player2)]));
        double played = 0;
        for (int frame = 0; played < 300; frame++)
        {
            double seconds = frame % 97 == 0 ? 0.2 : 1 / 144.0;
            Player.Music.Time = 0;
            Game.Host.Step(seconds);
            played += seconds;
            if (frame % 1000 == 0)
            {
                Player.PauseGame(isUnintended: false);
                Game.Run(0.3);
                Player.UnpauseGame();
            }
        }

        float x = Alive[1].PositionAt(PlayerManager.MusicTimer.Seconds).X;
        Assert.Equal(8 - ((301 - played) * unitsPerSecond), x, tolerance: unitsPerSecond / 1000);
    }
}
