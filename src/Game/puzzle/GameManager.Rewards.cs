using System.Collections;
using System.Globalization;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Ads.Networks.OwnNetwork;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Shared;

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
    /// <summary>
    /// With only the own network's page ready (it always is, at once, and runs 15 s), how long a network's video
    /// still has to become ready and be shown instead; the networks' loads take a second or two.
    /// </summary>
    public const float NetworkVideoWaitSeconds = 3;

    PubliController? rewardsFrom;
    bool videoReady;
    bool networkVideoReady;
    bool hintVideoShowing;

    public void ShowRewardedVideo() => instance?.PlayRewardedVideo();

    void PlayRewardedVideo()
    {
        if (!PlatformServices.Current.Network.IsReachable)
        {
            OpenDialog(DialogNames.InternetError);
            return;
        }
        StartRewardPeriod();
        if (rewardsCount >= rewardsLimit)
        {
            ShowRewardLimitDialog();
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
            ShowVideoUnavailableDialog();
            yield break;
        }
        if (!networkVideoReady)
        {
            mediation.cargarIncentivado();
            float waited = 0, ownPageSince = -1;
            while (!networkVideoReady && waited < VideoWaitSeconds)
            {
                if (videoReady && ownPageSince < 0) ownPageSince = waited;
                if (ownPageSince >= 0 && waited - ownPageSince >= NetworkVideoWaitSeconds) break;
                yield return null;
                waited += Time.unscaledDeltaTime;
            }
        }
        if (!videoReady)
        {
            ShowVideoUnavailableDialog();
            yield break;
        }
        videoReady = networkVideoReady = false;
        hintVideoShowing = true;
        mediation.mostrarIncentivado(HintsPlacement);
    }

    // Every frame: the mediation may start after this controller; hearing its ready events early matters.
    void ListenForRewards()
    {
        var mediation = PubliController.publiController;
        if (mediation is null || mediation == rewardsFrom) return;
        rewardsFrom = mediation;
        mediation.OnIncentivadoCargado += (_, e) =>
        {
            videoReady = true;
            networkVideoReady |= !string.Equals(e.Red, ZaNuestraController.Red, StringComparison.OrdinalIgnoreCase);
        };
        mediation.DarRecompensaIncentivado += (_, _) => CreditHintVideo();
    }

    // A video the waterfall could not show must not make a later coins video pay in hints.
    void ForgetHintVideo(Scene _) => hintVideoShowing = false;

    // Only a video the earn-hints dialog asked for pays in hints; the home screen's pays in coins.
    void CreditHintVideo()
    {
        videoReady = networkVideoReady = false;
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
        ShowCongratsDialog();
    }

    /// <summary>A new local day starts the count of rewarded videos again.</summary>
    static void StartRewardPeriod()
    {
        var today = GameClock.Current.LocalNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (Settings.GetString(ProgressKeys.RewardsDay) == today) return;
        Settings.Batch(() =>
        {
            Settings.SetString(ProgressKeys.RewardsDay, today);
            Settings.SetInt(ProgressKeys.Rewards, 0);
        });
        rewardsCount = 0;
    }
}
