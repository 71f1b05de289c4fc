namespace Kelvoranthe.Tools;

/// <summary>A mistake in a score or a chart, or a missing encoder: something the author has to put right.</summary>
internal sealed class ContentException(string message) : Exception(message);
