/*
 * Parses the command line and runs the game or, with serve, the local services alone. Play and
 * Serve both receive a configuration that has been read already and hold the data folder's claim
 * while they run. A foreseen failure prints just its message, any other goes to Faults.Report, and
 * both give the same exit code.
 */
using System.CommandLine;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Platform.Desktop;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.App;

/// <summary>The command line.</summary>
internal static class Program
{
    private const int Failure = 1;

    /// <summary>
    /// DoNotVerify yields the path even where the folder does not exist yet. The default option
    /// would yield an empty string, and the data folder would then be relative to the working
    /// directory.
    /// </summary>
    private static string ApplicationData =>
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);

    // Synchronous throughout: the window has to stay on the thread that the process began with.
    [STAThread]
    private static int Main(string[] args)
    {
        Console.OutputEncoding = new System.Text.UTF8Encoding(false);
        // Set before a command runs, because Backends.Options hands the current sink on to the
        // local services.
        Log.Sink = new LineLogger(Console.WriteLine);

        // Recursive lets the option stand after serve as well as before it.
        var data = new Option<string>("--data")
        {
            Description = "The folder for settings, scores and downloads",
            HelpName = "DIR",
            Recursive = true,
            DefaultValueFactory = _ => Path.Join(ApplicationData, Game.Name),
        };
        var config = new Option<string?>("--config")
        {
            Description = "A flat JSON object of settings",
            HelpName = "FILE",
            Recursive = true,
        };
        var urls =
            new Option<string?>("--urls") { Description = "Addresses to listen on, separated by semicolons", HelpName = "URLS" };
        var serve = new Command("serve", "Runs the local services alone, for several devices to share") { urls };
        serve.SetAction((line, stop) =>
            Serve(line.GetRequiredValue(data), ConfigurationFile.Read(line.GetValue(config)), line.GetValue(urls), stop));
        var root = new RootCommand("A rhythm game among the stars") { data, config, serve };
        // The configuration is read before Play claims the folder, so a bad file ends the run with
        // the folder untouched.
        root.SetAction(line => Play(line.GetRequiredValue(data), ConfigurationFile.Read(line.GetValue(config))));

        try
        {
            // With its default handler on, the library would catch the exceptions itself, and the
            // catch blocks below would not see them.
            return root.Parse(args).Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (Exception error)
            when (error is ConfigurationException or NoDisplayException or FolderInUseException || error.IsFileError())
        {
            Console.Error.WriteLine(error.Message);
            return Failure;
        }
        catch (Exception error)
        {
            Faults.Report(error);
            return Failure;
        }
    }

    // The folder's claim also keeps two first starts from each making a key of the services' own.
    private static async Task Serve(string dataFolder, GameConfiguration configuration, string? urls, CancellationToken stop)
    {
        using DataFolderClaim claim = DataFolderClaim.Take(dataFolder);
        // Awaited rather than returned, since returning the task would release the claim while the
        // services still run.
        await Backends.Serve(dataFolder, configuration, urls, stop);
    }

    private static void Play(string dataFolder, GameConfiguration configuration)
    {
        using DataFolderClaim claim = DataFolderClaim.Take(dataFolder);

        // Asked for first, so that the local services start while the window opens.
        Task<ServiceAddresses> services = Backends.Locate(dataFolder, configuration);
        // Declared after the claim and so disposed before it: the folder stays held until the host
        // has closed down.
        using var host = new DesktopHost(Game.Name, "pictures/icon.png", Game.Options(dataFolder, configuration));
        Game.Begin(configuration, new GameOptions(), services, SceneTable.First);
        host.Run();
    }
}
