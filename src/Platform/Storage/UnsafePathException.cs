namespace Kelvoranthe.Platform.Storage;

/// <summary>A name from outside would lead out of its folder.</summary>
public sealed class UnsafePathException(string? name) : IOException($"The name \"{name}\" leads outside its folder.");
