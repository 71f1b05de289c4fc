namespace Kelvoranthe.Link.Messages;

/// <summary>The kinds of message. The numbers go over the wire and never change.</summary>
public enum LinkModeDataType
{
    SelectingLevel = 0,
    SelectedLevel = 1,
    EnterLevel = 2,
    QuitLevel = 3,
    SelectedDiff = 4,
    StartGame = 5,
    SyncCombo = 6,
    SyncScore = 7,
    SyncJudge = 8,
    SyncSelectLevel = 9,
    Validate = 10,
    HeartBeat = 11,
    EndLink = 12,
}
