using Pathrovo.Engine;
using Pathrovo.Game.ConsentAnalytics;
using Pathrovo.Game.Platform;

namespace Pathrovo.Game.Screens;

/// <summary>The home screen's menu: copy the store link, rate, more apps, privacy policy, ad consent, settings.</summary>
public sealed class splashScript : Component
{
    const string PackageId = "com.plomvik.pathrovo";

    public toastMessage? sharedCopied;
    public GameObject? panelSettings;

    public void shareApp()
    {
        PlatformServices.Clipboard.SetText(PlatformServices.Addresses.WebPage(PackageId));
        sharedCopied?.showToast("Link copied");
    }

    public void rateus() => PlatformServices.UrlOpener.Open(StoreAddresses.StoreApp(PackageId));

    // The mediation (PubliController.publiController.mostrarInter(1)) is not part of the game yet.
    public void moreapps() => Log.Debug("aaa splashScript-moreapps: PubliController not available yet");

    public void policy() => PlatformServices.UrlOpener.Open(PlatformServices.Addresses.PrivacyPolicy);

    public void adsettings() => ZaGDPRPopup.esta?.mostrarPopupGDPR();

    public void OpenCloseSettingsPanel()
    {
        if (panelSettings.Exists()) panelSettings.SetActive(!panelSettings.activeSelf);
    }
}
