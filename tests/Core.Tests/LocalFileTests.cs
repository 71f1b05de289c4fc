/*
 * Fixes the on-disk form of local data: the cipher that Utils applies, keyed by the game's
 * configuration, and the exact JSON text of stored records. Files written earlier have to stay
 * readable, so a failure here means that existing files would no longer load.
 */
using Kelvoranthe.Core.Records;

namespace Kelvoranthe.Core.Tests;

public sealed class LocalFileTests
{
    [Fact]
    public void AFileEncipheredByAnotherProgramWithTheSameKeyIsRead()
    {
        using var game = new TestGame(configuration: new GameConfiguration { KeyWord = "example", DeviceId = "device-1" });

        // openssl enc -aes-256-ecb, keyed with the first 32 digits of the SHA-256 of "exampledevice-1".
        Assert.Equal("星图 [1]", Utils.Decrypt(Convert.FromHexString("eda43a36f2c046906d3d75e2c035e635")));
    }

    [Fact]
    public void NoOtherDeviceCanReadAFile()
    {
        string text = Json.Write(new[] { new LocalScoreObject() });
        // Declared outside the using block, because the files must outlive the game that wrote
        // them and be read again under another device id.
        byte[][] files;
        using (new TestGame())
        {
            // The padding is random, and now and then looks sound under a wrong key.
            files = [.. Enumerable.Range(0, 200).Select(_ => Utils.Encrypt(text))];
            Assert.All(files, file => Assert.Equal(text, Utils.Decrypt(file)));
            // Empty input and a file one byte short of whole cipher blocks give null, not an
            // exception.
            Assert.All(new[] { [], files[0][..^1] }, damaged => Assert.Null(Utils.Decrypt(damaged)));
        }

        using var other = new TestGame(configuration: new GameConfiguration { DeviceId = "another" });
        // Null is required even for a file whose padding happens to pass under the wrong key, so
        // the padding alone cannot decide.
        Assert.All(files, file => Assert.Null(Utils.Decrypt(file)));
    }

    [Fact]
    public void RecordsKeepTheirFileForm()
    {
        // A raw literal drops its outer line breaks and its indentation, so the pieces join into
        // one line that can be compared character for character.
        const string track =
            """{"TrackName":"n","TrackID":"0002","TrackAlbum":null,"TrackAuthor":null,"TrackChapter":null,"""
            + """
              "TrackBPM":120.0,"TrackPreviewStart":1.5,"TrackPreviewEnd":0.0,"TrackAudio":null,"Charts":null,
              """
            + """
              "ThemeColor":{"r":0.2,"g":0.4,"b":0.6}}
              """;
        const string star =
            """{"ID":1,"Type":2,"Position":{"x":1.0,"y":-2.0,"z":0.0},"Hidden":false,"Data":"{\"file\":\"a\"}"}""";

        // Reading and writing back must reproduce the text, which pins member order, written nulls
        // and decimals such as 120.0. In the star, Data stays a string of escaped JSON and is not
        // expanded.
        Assert.Equal(track, Json.Write(Json.Read<Track>(track)));
        Assert.Equal(star, Json.Write(Json.Read<StarInfo>(star)));
        Assert.Equal(
            """{"Trackid":null,"DifficultyIndex":0,"TotalScore":-1,"Rank":-1,"Acc":-1.0,"isFC":false,"isAP":false}""",
            Json.Write(new LocalScoreObject()));
    }
}
