namespace Kelvoranthe.Services.Accounts;

/// <summary>A player. One who came through TapTap has neither a user name nor a password.</summary>
internal sealed record Account(
    int Id,
    string? Username,
    string? PasswordHash,
    string Nickname,
    string Avatar,
    string Frame,
    string Created,
    double Eta,
    double W5);
