namespace Kelvoranthe.Core.TapTap;

/// <summary>
/// The cloud saves of the TapTap user. When nobody is signed in to TapTap, either operation shows its sign-in first, and fails
/// with a <see cref="TapException"/> if the player cancels.
/// </summary>
public interface ITapGameSaves
{
    Task Save(TapGameSave save);

    /// <summary>Newest first.</summary>
    Task<IReadOnlyList<StoredGameSave>> GetCurrentUserGameSaves();
}

/// <summary>A save to store, with the local file that it carries.</summary>
public sealed record TapGameSave(string Name, string Summary, DateTime ModifiedAt, string GameFilePath);

/// <summary>A save in the cloud. Its address serves the file to a plain GET, so it belongs in no log.</summary>
public sealed record StoredGameSave(string Name, string Url);
