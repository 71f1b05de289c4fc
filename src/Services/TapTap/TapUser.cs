namespace Kelvoranthe.Services.TapTap;

/// <summary>A user of the TapTap stand-in. The union id opens their game account, so it is told to nobody else.</summary>
internal sealed record TapUser(int Id, string Name, string PasswordHash, string UnionId, string Avatar);
