namespace Kelvoranthe.App;

/// <summary>Another game plays on this data folder.</summary>
public sealed class FolderInUseException(string folder)
    : Exception($"Another game is already using the data folder {folder}; close it first, or choose another folder with --data.");
