/*
 * Generates the game's sounds, pictures and tracks into folders under the content directory. The
 * arguments name the makers to run, and without arguments all of them run, in parallel. The exit
 * code is 0 on success, 1 if a maker failed and 2 if the directory or a name is unknown.
 */
using Kelvoranthe.Tools;
using Kelvoranthe.Tools.Pictures;
using Kelvoranthe.Tools.Scores;
using Kelvoranthe.Tools.Sounds;
using Kelvoranthe.Tools.Tracks;

const string Content = "content";

// A key serves both as the command-line argument and as the folder's path below the content
// directory.
Dictionary<string, Action<Folder>> makers = new()
{
    ["sounds"] = WriteSounds,
    ["pictures"] = folder => WritePictures(folder, WindowPictures.All),
    ["decorations"] = folder => WritePictures(folder, Decorations.All),
    ["collections"] = folder => WritePictures(folder, Collectibles.All),
    ["tutorial"] = TrackWriter.WriteTutorial,
};

// The tracks must be added before the arguments are checked against the keys. From then on the
// dictionary is only read, which the parallel makers rely on.
foreach (var track in Catalogue.Tracks)
{
    makers[$"tracks/{track.Id}"] = folder => TrackWriter.Write(track, folder);
}

if (!Directory.Exists(Content) || !args.All(makers.ContainsKey))
{
    Console.Error.WriteLine($"Run from the repository's root. Optional arguments: {string.Join(' ', makers.Keys)}");
    return 2;
}

var failures = (args.Length > 0 ? args : [.. makers.Keys]).AsParallel().Count(name => !TryMake(name));
return failures == 0 ? 0 : 1;

// A ContentException fails only its own maker and the others carry on; any other exception ends
// the run.
bool TryMake(string name)
{
    try
    {
        makers[name](new Folder(Path.Combine(Content, name)));
        Console.WriteLine($"{name}: written");
        return true;
    }
    catch (ContentException mistake)
    {
        Console.Error.WriteLine($"{name}: FAILED\n{mistake.Message}");
        return false;
    }
}

static void WriteSounds(Folder folder)
{
    folder.WriteMusic("update-theme.ogg", Mixer.RecordLoop(UpdateTheme.Score));
    foreach (var (name, clip) in SoundEffects.All())
    {
        folder.WriteSound($"{name}.ogg", clip);
    }
}

static void WritePictures(Folder folder, IEnumerable<(string Name, Picture Picture)> pictures)
{
    foreach (var (name, picture) in pictures)
    {
        folder.WritePicture($"{name}.png", picture);
    }
}
