/*
 * Pins the JSON form of the link messages in both directions. Each message is written as exact
 * ASCII text and read back through the base type LinkModeData, where the Type value picks the
 * record to build. Further cases separate input that is understood in another spelling, input that
 * gives no message, and input that throws.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Link.Messages;
using Newtonsoft.Json;
using static Kelvoranthe.Link.Messages.LinkModeDataType;

namespace Kelvoranthe.Link.Tests;

public class MessageTests
{
    /// <summary>
    /// The rows fix details that a peer sees: a record's own fields come before Type, null is
    /// written out, whole floats keep ".0", and characters beyond ASCII become lowercase escapes.
    /// </summary>
    public static TheoryData<LinkModeData, string> Written => new()
    {
        { new LinkModeData { Type = HeartBeat }, """{"Type":11}""" },
        { new LinkModeTrackData { Type = EnterLevel, TrackId = "星é" }, """{"TrackId":"\u661f\u00e9","Type":2}""" },
        { new LinkModeTrackData { Type = EnterLevel }, """{"TrackId":null,"Type":2}""" },
        { new LinkModeDiffData { Type = SelectedDiff, Diff = 2 }, """{"Diff":2,"Score":0.0,"Type":4}""" },
        {
            new LinkModeStartData { Type = StartGame, DeviceWidth = 8, DeviceHeight = 6, StartTime = 1_800_000_000_123 },
            """{"DeviceWidth":8,"DeviceHeight":6,"StartTime":1800000000123,"Type":5}"""
        },
        { new LinkModeComboData { Type = SyncCombo, Side = Side.Player1, Combo = 7 }, """{"Side":-1,"Combo":7,"Type":6}""" },
        { new LinkModeScoreData { Type = SyncScore, Score = 0.98765f }, """{"Score":0.98765,"Type":7}""" },
        {
            new LinkModeJudgeData { Type = SyncJudge, Judges = new() { [17] = 0, [18] = 3 } },
            """{"Judges":{"17":0,"18":3},"Type":8}"""
        },
        { new LinkModeLevelData { Type = SyncSelectLevel, XPos = 3.5f, YPos = -2 }, """{"XPos":3.5,"YPos":-2.0,"Type":9}""" },
        { new LinkModeValidateData { Type = Validate, Ver = 2, UserId = 9 }, """{"Ver":2,"UserId":9,"Type":10}""" },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void A_message_is_written_to_the_byte_and_reads_back_as_its_record(LinkModeData message, string text)
    {
        Assert.Equal(text, Json.WriteAscii(message));
        LinkModeData read = Json.Read<LinkModeData>(text)!;
        // IsType demands the exact record, so falling back to the base type would fail here.
        Assert.IsType(message.GetType(), read);
        Assert.Equal(text, Json.WriteAscii(read));
    }

    /// <summary>
    /// Property names match in any case, unknown ones are skipped and absent ones take defaults.
    /// Enum names must match exactly: "SelectedDiff" is read, "selecteddiff" is not. An unknown or
    /// absent Type gives null, not an error.
    /// </summary>
    [Theory]
    [InlineData("""{"TYPE":4,"diff":3,"Extra":[1]}""", """{"Diff":3,"Score":0.0,"Type":4}""")]
    [InlineData("""{"Type":"SelectedDiff"}""", """{"Diff":0,"Score":0.0,"Type":4}""")]
    [InlineData("""{"Type":7,"type":4}""", """{"Score":0.0,"Type":7}""")]
    [InlineData("""{"Type":"6","Side":"Player2"}""", """{"Side":1,"Combo":0,"Type":6}""")]
    [InlineData("""{"Type":"selecteddiff"}""", "null")]
    [InlineData("""{"Type":13}""", "null")]
    [InlineData("""{"Type":-1}""", "null")]
    [InlineData("{}", "null")]
    public void Other_spellings_read_as_a_message_or_as_none(string text, string understood) =>
        Assert.Equal(understood, Json.WriteAscii(Json.Read<LinkModeData>(text)));

    /// <summary>
    /// Unlike an unknown Type, a value that cannot be converted throws: an array as Type, a word or
    /// an overflowing number as Diff, a note key that is no number.
    /// </summary>
    [Theory]
    [InlineData("""{"Type":[4]}""")]
    [InlineData("""{"Type":4,"Diff":"hard"}""")]
    [InlineData("""{"Type":4,"Diff":99999999999999999999999}""")]
    [InlineData("""{"Type":8,"Judges":{"x":1}}""")]
    public void A_value_of_the_wrong_shape_is_an_error(string text) =>
        Assert.ThrowsAny<JsonException>(() => Json.Read<LinkModeData>(text));
}
