namespace Kelvoranthe.Core.Widgets;

/// <summary>
/// A Cancel, which Escape presses, for the waits offered to it: it shows while one stands, and gives up the newest.
/// </summary>
public sealed class GiveUpButton : Component
{
    private readonly List<GivingUp> offers = [];
    private readonly Func<bool> canShow;

    /// <param name="canShow">Whether the Cancel may show now that a wait stands.</param>
    public GiveUpButton(Func<bool>? canShow = null)
    {
        this.canShow = canShow ?? (() => true);
        Button = new Button("negative", () => Newest?.Take()) { IsBack = true, IsActive = false };
    }

    public Button Button { get; }

    private GivingUp? Newest
    {
        get
        {
            offers.RemoveAll(offer => offer.IsEnded);
            return offers.Count > 0 ? offers[^1] : null;
        }
    }

    /// <summary>Offers a wait until it ends; one offered while another stands takes its place until then.</summary>
    /// <param name="what">What is waited for, as the log names it once the player has given it up.</param>
    public GivingUp Offer(string what)
    {
        var offer = new GivingUp(what);
        offers.Add(offer);
        return offer;
    }

    protected override void Update()
    {
        bool isOffered = Newest is not null && canShow();

        // Worded when it appears, as it may have been made before the player's language was known.
        if (isOffered && !Button.IsActive)
        {
            Button.Wording = "negative";
        }

        Button.IsActive = isOffered;
    }
}
