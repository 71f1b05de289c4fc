using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Core.Widgets;

/// <summary>Holds the player, behind a spinner, while an interface state is open.</summary>
public sealed class BusyOverlay : Scrim
{
    /// <summary>The state of the overlay that is kept over every scene.</summary>
    public const string Networking = "Networking";

    private const int Dots = 10;

    private static GivingUp? offered;

    static BusyOverlay() => Engine.Stopped += () => offered = null;

    public BusyOverlay(string state = Networking)
    {
        var ring = new RingUI { Radius = 56, Angle = -360f / Dots, CellSize = new Vector2(16) };
        ring.Containing(Enumerable.Range(1, Dots).Select(i => new Box(Palette.Cyan.Faded((float)i / Dots), Box.Round)));
        Add(ring.With(new UIRotation { speed = -300 }));
        Add(new Symbol(Icons.Star, 48, Ink.Starlight));
        var giveUp = new Button("negative", () => offered?.Take()) { IsBack = true, IsActive = false };
        Add(giveUp.Sized(width: 240).At(Align.Centre, Align.End, margin: 216));
        this.With(new Offering(giveUp));
        this.ShownIn(state);
    }

    /// <summary>
    /// Shows a Cancel on the overlay, which Escape presses, until the offer is disposed: a wait for the network that the
    /// player sees can always be given up. An offer made while another stands takes its place until it ends.
    /// </summary>
    public static GivingUp OfferGivingUp() => offered = new GivingUp(offered);

    /// <summary>The player's way out of one wait.</summary>
    public sealed class GivingUp : IDisposable
    {
        private readonly CancellationTokenSource source = new();
        private readonly GivingUp? outer;
        private bool isEnded;

        internal GivingUp(GivingUp? outer) => this.outer = outer;

        /// <summary>Cancelled when the player gives up.</summary>
        public CancellationToken Token => source.Token;

        public bool IsTaken => source.IsCancellationRequested;

        /// <summary>
        /// The work, or a cancellation as soon as the player gives up on it. The work itself runs on, and then only a fault
        /// of the game in it is still told of.
        /// </summary>
        public async Task<T> Awaiting<T>(Task<T> work)
        {
            await Awaiting((Task)work);
            return await work;
        }

        /// <inheritdoc cref="Awaiting{T}(Task{T})"/>
        public async Task Awaiting(Task work)
        {
            try
            {
                await work.WaitAsync(Token);
            }
            catch (OperationCanceledException) when (!work.IsCompleted)
            {
                work.IgnoreFailure();
                throw;
            }
        }

        public void Dispose()
        {
            isEnded = true;
            if (offered == this)
            {
                offered = outer;
                while (offered?.isEnded == true)
                {
                    offered = offered.outer;
                }
            }
        }

        internal void Take() => source.Cancel();
    }

    private sealed class Offering(Button giveUp) : Component
    {
        protected override void Update()
        {
            // A dialog over the overlay, such as a sign-in that the wait asked for, has a way back of its own.
            bool isOffered = offered is not null && Interaction.IsUncovered(Owner);

            // Worded when it appears, as the overlay is made before the player's language is known.
            if (isOffered && !giveUp.IsActive)
            {
                giveUp.Wording = "negative";
            }

            giveUp.IsActive = isOffered;
        }
    }
}
