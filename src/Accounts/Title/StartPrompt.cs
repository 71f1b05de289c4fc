using Kelvoranthe.Core;

namespace Kelvoranthe.Accounts.Title;

/// <summary>The slowly breathing invitation to begin.</summary>
internal sealed class StartPrompt : Column
{
    private const double BreathSeconds = 3.2;
    private const float BreathDepth = 0.4f;

    // Set at the first reading, since only then does the node read the clock of its scene.
    private double? began;

    public StartPrompt()
        : base(gap: 4)
    {
        var invitation = new Label(new TextStyle(32, Spacing: 12), Utils.StringOf("title_start"), Ink.Starlight);
        Add(new Row(gap: 64) { Rule(), invitation, Rule() });
        Add(new Label(new TextStyle(20, Spacing: 4), Utils.StringOf("title_start_how"), Ink.StarlightMuted).Centred());
    }

    protected override void Update() =>
        Alpha = 1 - (BreathDepth * (1 - (float)Math.Cos((Clock.Now - (began ??= Clock.Now)) * Math.Tau / BreathSeconds)) / 2);

    private static Box Rule() => new Box(Ink.StarlightMuted, radius: 0) { Alpha = 0.45f }.Sized(152, 2);
}
