namespace Kelvoranthe.App.Tests;

/// <summary>
/// The tests that listen to the sound device measure its time, which other tests running beside them would disturb:
/// they run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ListeningToTheDevice
{
    public const string Name = "Listening to the device";
}
