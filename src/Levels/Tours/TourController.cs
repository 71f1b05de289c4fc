using Kelvoranthe.Core;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Levels.Tours;

/// <summary>Shows a newcomer some panels in turn, once on a device, and then lets the hints in.</summary>
internal sealed class TourController(LevelsController levels, Node[] tour) : Component
{
    private const double ShowTime = 4;
    private const double FadeSeconds = 0.5;
    private const string TourID = "1";

    protected override void Start() => Run().Detach();

    private async Task Run()
    {
        await Until(() => levels.isAllResourcesLoaded);
        string marker = Engine.Device.DataPath($"tours/{TourID}");
        if (!File.Exists(marker))
        {
            // Marked first, so that a player who leaves in the middle is not made to start over.
            Saving.Try(() => Files.Write(marker, "shown"));
            foreach (Node panel in tour)
            {
                panel.FadeTo(1, FadeSeconds);
                await Delay(ShowTime);
                panel.FadeTo(0, FadeSeconds);
                await Delay(FadeSeconds);
            }
        }

        Engine.States.Open(LevelsStates.Tutorial2);
        Owner.IsActive = false;
    }
}
