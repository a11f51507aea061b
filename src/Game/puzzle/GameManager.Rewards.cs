using System.Collections;
using System.Globalization;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;

namespace Pathrovo.Game.Puzzle;

// Hints for rewarded videos, from the earn-hints dialog: HintsPerVideo hints a video, up to rewardsLimit videos a day.
public sealed partial class GameManager
{
    /// <summary>Hints one watched video earns.</summary>
    public const int HintsPerVideo = 3;
    /// <summary>The rewarded placement the earn-hints dialog shows.</summary>
    public const int HintsPlacement = 0;
    /// <summary>How long the dialog waits for a network to have a video ready before saying there is none.</summary>
    public const float VideoWaitSeconds = 8;

    PubliController? rewardsFrom;
    bool videoReady;
    bool hintVideoShowing;

    public void ShowRewardedVideo() => instance?.PlayRewardedVideo();

    void PlayRewardedVideo()
    {
        if (!PlatformServices.Network.IsReachable)
        {
            OpenDialog("InternetErrorDialog");
            return;
        }
        StartRewardPeriod();
        if (rewardsCount >= rewardsLimit)
        {
            OpenDialog("RewardLimitMetDialog");
            return;
        }
        if (genericDialog.Exists()) genericDialog.SetActive(false);
        StartCoroutine(ShowVideoForHints());
    }

    IEnumerator ShowVideoForHints()
    {
        ListenForRewards();
        var mediation = rewardsFrom;
        if (mediation is null)
        {
            OpenDialog("VideoUnavailableDialog");
            yield break;
        }
        if (!videoReady)
        {
            mediation.cargarIncentivado();
            for (var waited = 0f; !videoReady && waited < VideoWaitSeconds; waited += Time.unscaledDeltaTime)
                yield return null;
        }
        if (!videoReady)
        {
            OpenDialog("VideoUnavailableDialog");
            yield break;
        }
        videoReady = false;
        hintVideoShowing = true;
        mediation.mostrarIncentivado(HintsPlacement);
    }

    // Every frame: the mediation may start after this controller; hearing its ready events early matters.
    void ListenForRewards()
    {
        var mediation = PubliController.publiController;
        if (mediation is null || mediation == rewardsFrom) return;
        rewardsFrom = mediation;
        mediation.OnIncentivadoCargado += (_, _) => videoReady = true;
        mediation.DarRecompensaIncentivado += (_, _) => CreditHintVideo();
    }

    // A video the waterfall could not show must not make a later coins video pay in hints.
    void ForgetHintVideo(Scene _) => hintVideoShowing = false;

    // Only a video the earn-hints dialog asked for pays in hints; the home screen's pays in coins.
    void CreditHintVideo()
    {
        videoReady = false;
        if (!hintVideoShowing) return;
        hintVideoShowing = false;
        StartRewardPeriod();
        Settings.Batch(() =>
        {
            hintCount += HintsPerVideo;
            rewardsCount += 1;
            Settings.SetInt(ProgressKeys.Hints, hintCount);
            Settings.SetInt(ProgressKeys.Rewards, rewardsCount);
        });
        Settings.Save();
        Log.Debug($"Rewarded video: +{HintsPerVideo} hints, {rewardsCount} of {rewardsLimit} today");
        OpenDialog("CongratsDialog");
    }

    /// <summary>A new local day starts the count of rewarded videos again.</summary>
    static void StartRewardPeriod()
    {
        var today = GameClock.LocalNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (Settings.GetString(ProgressKeys.RewardsDay) == today) return;
        Settings.Batch(() =>
        {
            Settings.SetString(ProgressKeys.RewardsDay, today);
            Settings.SetInt(ProgressKeys.Rewards, 0);
        });
        rewardsCount = 0;
    }
}
