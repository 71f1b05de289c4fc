/*
 * Checks that plays are stored per player in an encrypted list, and that a store can be restored
 * from JSON text without losing the old one on failure. The tests save plays through Score, then
 * look both at what GetScore finds and at the files left in the game's db folder. Each test gets a
 * new TestGame with its own data, disposed at the end. The player's id is shared static state that
 * decides which store is used, so it is set before the first save.
 */
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Platform.Storage;
using Newtonsoft.Json;

namespace Kelvoranthe.Core.Tests;

public sealed class ScoreTests : IDisposable
{
    private readonly TestGame game = new();

    [Fact]
    public void Every_play_is_kept_and_the_best_of_exactly_that_chart_and_player_is_found()
    {
        // The id is part of the file name: 7 leads to db/score-7.json, and 8 further down to a
        // store that holds no plays.
        User.MainUserIdentifer.userId = 7;
        Score.SaveScore(Play("0002", 1, 900));
        Score.SaveScore(Play("0002", 1, 500));
        Score.SaveScore(Play("0002", 2, 990));
        // The id "002" differs from "0002" only as text. Were ids compared as numbers, its 999
        // would beat the expected 900.
        Score.SaveScore(Play("002", 1, 999));

        Assert.Equal(900, Score.GetScore("0002", 1)?.TotalScore);
        Assert.Null(Score.GetScore("0002", 0));
        Assert.Equal(4, EncryptedFile.Read<List<LocalScoreObject>>(game.Data["db/score-7.json"])?.Count);

        User.MainUserIdentifer.userId = 8;
        Assert.Null(Score.GetScore("0002", 1));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{}")]
    [InlineData("[null]")]
    [InlineData("""[{"Trackid":"00""")]
    public void A_store_that_cannot_be_read_is_set_aside_and_the_new_play_is_kept(string? text)
    {
        // Null stands for bytes that were never encrypted. The other texts decipher well and fail
        // later, as an object, a list holding null and a list cut short.
        byte[] damaged = text is null ? "not deciphered"u8.ToArray() : Utils.Encrypt(text);
        Files.Write(Score.FilePath, damaged);

        Score.SaveScore(Play("0002", 0, 500));

        Assert.Equal(500, Score.GetScore("0002", 0)?.TotalScore);
        string aside = Assert.Single(Directory.GetFiles(game.Data["db"]), path => path != Score.FilePath);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        game.AwaitText(Utils.StringOf("notification_score_set_aside"));
    }

    [Fact]
    public void Only_a_list_of_results_replaces_the_store()
    {
        Score.SaveScore(Play("0002", 0, 500));

        // An empty list is refused like broken text, so a restore can't wipe the store.
        Assert.All(["", "null", "[]", "[null]", "<html>"], text => Assert.ThrowsAny<JsonException>(() => Restore(text)));
        Assert.Equal(500, Score.GetScore("0002", 0)?.TotalScore);

        Restore("""[{"Trackid":"0002","TotalScore":300}]""");
        // The restored 300 is below the earlier 500, so finding it shows that the store was
        // replaced and not merged.
        Assert.Equal(300, Score.GetScore("0002", 0)?.TotalScore);
    }

    [Fact]
    public void A_restore_that_the_disk_refuses_leaves_the_store_standing_and_no_copy_of_it()
    {
        Score.SaveScore(Play("0002", 0, 500));

        // Where the new store would be written before it takes the store's name.
        Directory.CreateDirectory(Score.FilePath + ".1.unfinished");

        // The folder made above occupies the temporary name, so the write fails before the store
        // is touched.
        Assert.True(Assert.ThrowsAny<Exception>(() => Restore("""[{"Trackid":"0002","TotalScore":300}]""")).IsFileError());
        Assert.Equal(500, Score.GetScore("0002", 0)?.TotalScore);
        Assert.Empty(Directory.GetFiles(game.Data["db"], "*.replaced-*"));
    }

    [Fact]
    public void Only_the_newest_few_of_the_stores_that_restores_replaced_are_kept()
    {
        Score.SaveScore(Play("0002", 0, 1));
        foreach (int score in new[] { 2, 3, 4, 5, 6 })
        {
            Restore($$"""[{"Trackid":"0002","TotalScore":{{score}}}]""");
        }

        string[] copies = [.. Directory.GetFiles(game.Data["db"], "*.replaced-*").Order()];
        // Copy n holds the store that restore n replaced: the first restore set aside score 1, the
        // fifth score 5. Three copies stay, and score 6 is the live store.
        Assert.Equal(["replaced-3", "replaced-4", "replaced-5"], copies.Select(copy => copy[(copy.LastIndexOf('.') + 1)..]));
        Assert.Equal(
            [3, 4, 5],
            copies.Select(copy => EncryptedFile.Read<List<LocalScoreObject>>(copy)!.Single().TotalScore));
    }

    public void Dispose() => game.Dispose();

    private static void Restore(string text) => Score.Restore(Json.Read<List<LocalScoreObject>>(text));

    private static LocalScoreObject Play(string track, int difficulty, int score) =>
        new() { Trackid = track, DifficultyIndex = difficulty, TotalScore = score };
}
