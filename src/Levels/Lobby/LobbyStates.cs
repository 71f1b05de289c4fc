using Kelvoranthe.Link;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>The interface states of the link lobby.</summary>
public static class LobbyStates
{
    /// <summary>The choice between hosting and joining.</summary>
    public const string Role = "Link";

    public const string Host = "Link_Host";

    public const string Client = "Link_Client";

    public const string ManualEntry = "Link_Input";

    public const string Scanner = "QR";

    /// <summary>Open for as long as there is a link.</summary>
    public const string Linked = "Linked";

    /// <summary>The offset buttons and their flash, beside the map.</summary>
    public const string Battle = TimeSync.LobbyState;
}
