namespace Kelvoranthe.Link;

/// <summary>How a client's connect to a host ended.</summary>
public enum ConnectOutcome
{
    Linked,

    /// <summary>The host could not be reached, did not answer in time, or closed the connection.</summary>
    Unanswered,

    /// <summary>The host speaks another version of the link, so the two devices cannot play together.</summary>
    OtherVersion,
}
