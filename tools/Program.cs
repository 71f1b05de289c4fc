using Kelvoranthe.Tools;
using Kelvoranthe.Tools.Pictures;
using Kelvoranthe.Tools.Scores;
using Kelvoranthe.Tools.Sounds;
using Kelvoranthe.Tools.Synthesis;

try
{
    Directory.CreateDirectory("content/sounds");
    Directory.CreateDirectory("content/pictures");
    foreach (var (name, clip) in SoundEffects.All())
    {
        OggEncoder.Save(clip, $"content/sounds/{name}.ogg", 7);
    }

    OggEncoder.Save(Mixer.RecordLoop(UpdateTheme.Score), "content/sounds/update-theme.ogg", 4);
    WindowPictures.Icon.Save("content/pictures/icon.png");
    WindowPictures.Cursor.Save("content/pictures/cursor.png");
    return 0;
}
catch (ContentException mistake)
{
    Console.Error.WriteLine(mistake.Message);
    return 1;
}
