/*
 * Pins how chart JSON becomes Note records: which record a "Type" value selects, how member names
 * are matched, and where a parse throws instead of giving null. Tests of a single note go through
 * NoteOf, which wraps its JSON in a minimal chart and passes that to ChartContent.Parse, so they
 * exercise the same reader as a full chart.
 */
using Kelvoranthe.Core.Charts;
using Newtonsoft.Json;

namespace Kelvoranthe.Core.Tests;

public sealed class ChartFileTests
{
    /// <summary>
    /// A kind's name must match in case, so "Hold" is read but "hold" gives null. A number may come
    /// as 6.0 or as the string "+5", and where "type" and "Type" both occur the outcome follows
    /// "Type". The numbers 8 and -1 select no record and give null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"Type":2}""", typeof(Note), NoteType.Flick)]
    [InlineData("""{"tYPE":"Hold"}""", typeof(HoldNote), NoteType.Hold)]
    [InlineData("""{"type":0,"Type":"+5"}""", typeof(TaskNote), NoteType.Task)]
    [InlineData("""{"Type":6.0}""", typeof(RotateNote), NoteType.Rotate)]
    [InlineData("""{"Type":7}""", typeof(LinkNote), NoteType.LinkDummy)]
    [InlineData("""{"Type":"hold"}""", null, null)]
    [InlineData("""{"Type":"Touch, Flick"}""", null, null)]
    [InlineData("""{"Type":8}""", null, null)]
    [InlineData("""{"Type":-1}""", null, null)]
    [InlineData("{}", null, null)]
    [InlineData("null", null, null)]
    public void A_note_is_read_as_the_record_of_its_kind_or_as_none(string json, Type? record, NoteType? kind)
    {
        Note? note = NoteOf(json);
        // Comparing pairs covers the null case too: an unreadable kind stays in the list as a null
        // entry, which makes both halves null.
        Assert.Equal((record, kind), (note?.GetType(), note?.Type));
    }

    [Fact]
    public void Members_are_read_in_any_case_and_unused_ones_may_hold_anything()
    {
        ChartContent chart = ChartContent.Parse("""
            {"Difficulty":[1],"bpmgroups":[{"Value":133.33,"Offset":"soon"}],"Notes":[
            {"id":9,"Type":4,"BPMIndex":1,"Time":12500,"Position":1.5,"Side":"Player2","Effect":true,
             "linkednote":{"Type":3,"Side":-1,"Duration":800}}]}
            """)!;

        var link = Assert.IsType<LinkNote>(Assert.Single(chart.Notes!));
        Assert.Equal((9, 1, 12500, 1.5f, Side.Player2, true),
            (link.ID, link.BPMIndex, link.Time, link.Position, link.Side, link.Effect));
        Assert.Equal(800, Assert.IsType<HoldNote>(link.LinkedNote).Duration);
        Assert.Equal(133.33, chart.BPMGroups![0]!.Value);
    }

    [Theory]
    [InlineData("3")]
    [InlineData("""{"Type":[0]}""")]
    [InlineData("""{"Type":0,"Time":"soon"}""")]
    [InlineData("""{"Type":0,"Time":99999999999}""")]
    [InlineData("""{"Type":5,"LinkedNote":[]}""")]
    public void A_value_of_the_wrong_shape_fails_the_whole_chart(string json) =>
        Assert.ThrowsAny<JsonException>(() => NoteOf(json));

    [Fact]
    public void A_chain_of_500_reads_and_absurd_depth_is_an_error()
    {
        int length = 0;
        // The innermost note has Type 0 and is no TaskNote, so it ends the loop uncounted and
        // length equals the number of wrappers.
        for (Note? note = NoteOf(Chain(500)); note is TaskNote task; note = task.LinkedNote)
        {
            length++;
        }

        Assert.Equal(500, length);
        // The depth has to end in a JsonException, because a stack overflow cannot be caught and
        // would take the test process down.
        Assert.ThrowsAny<JsonException>(() => NoteOf(Chain(200_000)));

        static string Chain(int tasks) =>
            string.Concat(Enumerable.Repeat("""{"Type":5,"LinkedNote":""", tasks)) + """{"Type":0}""" + new string('}', tasks);
    }

    /// <summary>
    /// With the $$ prefix single braces are literal and the doubled ones insert json. Assert.Single
    /// also fails if the reader drops the entry instead of keeping it as null.
    /// </summary>
    private static Note? NoteOf(string json) => Assert.Single(ChartContent.Parse($$"""{"Notes":[{{json}}]}""")!.Notes!);
}
