using Kelvoranthe.App;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Resources;
using Kelvoranthe.Levels;

namespace Kelvoranthe.Tests.Support;

// The short way onto the star map, past the title and the download.
public sealed partial class TestGame
{
    /// <summary>Copies the shipped tracks, stories and decorations to where the resource update would put them.</summary>
    public static void InstallContent()
    {
        Copy("tracks", ResourceFolders.Charts);
        Copy("stories", ResourceFolders.Story);
        Copy("decorations", ResourceFolders.Decoration);

        static void Copy(string shipped, string installed)
        {
            string source = Path.Join(Game.ContentFolder, shipped);
            foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            {
                string target = Path.Join(installed, Path.GetRelativePath(source, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target, overwrite: true);
            }
        }
    }

    /// <summary>Loads the level scene, with the shipped content unless some is installed already, and lets it settle.</summary>
    public LevelsController OpenStarMap()
    {
        if (!Directory.Exists(ResourceFolders.Charts))
        {
            InstallContent();
        }

        Load(SceneNames.Levels);
        return AwaitStarMap();
    }

    /// <summary>Runs frames until the level scene is revealed and its camera has come to rest.</summary>
    public LevelsController AwaitStarMap()
    {
        RunUntil(() => LevelsController.instance is { isAllResourcesLoaded: true } && !Engine.Scenes.IsFading);
        Run(0.6);
        return LevelsController.instance!;
    }
}
