namespace Kelvoranthe.Platform.Interface;

/// <summary>A colour for each identifier.</summary>
public sealed record Theme(string Name, IReadOnlyDictionary<Ink, SKColor> Colours);
