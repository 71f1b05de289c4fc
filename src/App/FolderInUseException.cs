namespace Kelvoranthe.App;

/// <summary>Another game plays on this data folder, or its services run there alone.</summary>
public sealed class FolderInUseException(string folder) : Exception(
    $"Another game or its services already use the data folder {folder}; close that first, or choose another with --data.");
