namespace Kelvoranthe.Levels.Credits;

/// <summary>One entry of the credits.</summary>
/// <param name="Showcase">Its works; empty when there are none.</param>
/// <param name="Licence">Empty for all but libraries.</param>
internal sealed record AboutItem(
    string Name, string JoinDate, Sprite Avatar, string Description, string Showcase, DeveloperGroup Group, string Licence = "");
