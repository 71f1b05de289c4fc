namespace Kelvoranthe.Core.Records;

/// <summary>The help that the track panel offers.</summary>
public sealed class HelpTextSettings
{
    public const string Charts = "help_charts";
    public const string Results = "help_results";

    public IReadOnlyList<HelpText> HelpTexts { get; } = [new(Charts), new(Results)];
}
