/*
 * Damages a sound chart at random and checks that the play scene either plays it to the end or
 * refuses it with a hint. Each seed puts Sound through Mutate one to four times, and the same
 * random source then picks the keys pressed during the play. One game serves all the charts, so a
 * refusal has to be dismissed before the next is loaded.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Xunit.Abstractions;
using static Kelvoranthe.Tests.Support.TestChart;

namespace Kelvoranthe.Play.Tests;

public sealed partial class MutatedChartTests(ITestOutputHelper output) : PlayFixture
{
    private static readonly int Count =
        int.Parse(Environment.GetEnvironmentVariable("KELVORANTHE_MUTATED_CHARTS") ?? "150", CultureInfo.InvariantCulture);

    /// <summary>
    /// The ids matter: steps 5, 6 and 7 form a chain, and launcher 8 carries partner 9, which is
    /// also listed by itself.
    /// </summary>
    private static readonly string Sound = Of([120, 480],
    [
        Tap(1, 100), Touch(2, 150).At(2.6f), Flick(3, 200).On(Side.Player2), Hold(4, 250, duration: 300).At(-2.6f),
        Step(5, 300, next: 6), Step(6, 400, next: 7).At(2.6f), Turn(7, 500, angle: 30),
        Launcher(8, 350, Partner(9, 650)), Partner(9, 650),
    ]);

    /// <summary>
    /// Raw JSON tokens, put in unquoted. The digits 1 to 9 are also ids in Sound, so they can
    /// produce duplicate ids or links to another note.
    /// </summary>
    private static readonly string[] OddValues =
    [
        "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "-1", "-400", "0.5", "100001", "2147483647", "-2147483648", "1e38",
        "-1e308", "1e-40", "NaN", "Infinity", "null", "true", "\"\"", "\"Task\"", "[]", "{}", """{"Type":5,"ID":5}""",
    ];

    private static readonly Key[] Keys = [Key.Q, Key.A, Key.Z, Key.Y, Key.H, Key.N];

    [Fact]
    public void A_mutated_chart_plays_to_its_end_or_is_refused_with_a_hint()
    {
        Game.Host.Resize(160, 90);
        int refused = 0;
        for (int seed = 0; seed < Count; seed++)
        {
            // The seed is the loop's index, so a failing chart comes out the same in the next run,
            // whatever Count is.
            var random = new Random(seed);
            string chart = Enumerable.Range(0, random.Next(1, 5)).Aggregate(Sound, (text, _) => Mutate(text, random));
            // Set anew for each chart, because a played one leaves the frame at 0.03.
            Game.FrameSeconds = 0.5;
            PlayerManager player = Game.LoadPlay(chart, music: "sounds/login.ogg");
            if (player.Processor is null)
            {
                refused++;
                Game.AwaitText(Utils.StringOf("play_refused_chart"));
                Game.PressKey(Key.Enter);

                // The next chart takes the place of the star map.
                Engine.Scenes.ClearFade();
                Game.Run(1);
                continue;
            }

            Game.RunUntil(() => player.isPlaying);
            Game.FrameSeconds = 0.03;
            while (!player.isEnd)
            {
                Game.PressKey(Keys[random.Next(Keys.Length)]);
                Game.Host.Render();
            }

            Assert.True(float.IsFinite(Camera.Rotation), chart);
        }

        output.WriteLine($"{Count - refused} played, {refused} refused");
        // Guards against mutations too mild or too harsh to test both outcomes: with 150 charts,
        // 15 to 135 must be refused.
        Assert.InRange(refused, Count / 10, Count * 9 / 10);
    }

    private static string Mutate(string text, Random random)
    {
        MatchCollection values = Value().Matches(text);
        if (values.Count == 0 || random.Next(10) == 0)
        {
            // The cut may start at the very end of the text; Math.Min then makes its length zero
            // and nothing is removed.
            int at = random.Next(text.Length + 1);
            return text.Remove(at, Math.Min(random.Next(1, 60), text.Length - at));
        }

        Match value = values[random.Next(values.Count)];

        // Most odd values fail in the reader. One that the same member has elsewhere gets as far as the play.
        Match[] alike = [.. values.Where(match => match.Groups[1].Value == value.Groups[1].Value)];
        // The matches alike include the chosen one, so a pass can leave the chart as it was.
        string other = random.Next(3) == 0 ? OddValues[random.Next(OddValues.Length)] : alike[random.Next(alike.Length)].Value;
        return text.Remove(value.Index, value.Length).Insert(value.Index, other);
    }

    /// <summary>
    /// Matches the bare value after a member's name and captures the name: in "ID":5 the match is 5
    /// and group 1 is ID. Quoted strings, objects and arrays are passed over.
    /// </summary>
    [GeneratedRegex(@"(?<=(\w+)"":)[-\w.]+")]
    private static partial Regex Value();
}
