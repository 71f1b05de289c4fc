namespace Kelvoranthe.Platform.Interface;

/// <summary>Children from left to right, centred in the row's height unless they say otherwise.</summary>
public class Row(float gap = 0) : Sequence(axis: 0, gap);
