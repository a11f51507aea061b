namespace Pathrovo.Game.Shared;

/// <summary>The names of the generic dialog's sub-dialogs, as the scenes build them and the controller opens them.</summary>
public static class DialogNames
{
    public const string Exit = "ExitDialog";
    public const string EarnHints = "EarnHintsDialog";
    public const string RewardLimit = "RewardLimitMetDialog";
    public const string VideoUnavailable = "VideoUnavailableDialog";
    public const string Congrats = "CongratsDialog";
    public const string InternetError = "InternetErrorDialog";
}
