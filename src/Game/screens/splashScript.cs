using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.ConsentAnalytics;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Screens;

/// <summary>The home screen's menu: copy the store link, rate, more apps, privacy policy, ad consent, settings.</summary>
public sealed class splashScript : Component
{
    const string PackageId = "com.plomvik.pathrovo";

    public toastMessage? sharedCopied;
    public GameObject? panelSettings;

    public void shareApp()
    {
        PlatformServices.Current.Clipboard.SetText(PlatformServices.Current.Addresses.WebPage(PackageId));
        sharedCopied?.showToast(Texts.Home_LinkCopied);
    }

    public void rateus() => PlatformServices.Current.UrlOpener.Open(StoreAddresses.StoreApp(PackageId));

    /// <summary>Interstitial placement 1 of the mediation; what it shows is the configuration's choice.</summary>
    public void moreapps() => PubliController.publiController?.mostrarInter(1);

    public void policy() => PlatformServices.Current.UrlOpener.Open(PlatformServices.Current.Addresses.PrivacyPolicy);

    public void adsettings() => ZaGDPRPopup.esta?.mostrarPopupGDPR();

    public void OpenCloseSettingsPanel()
    {
        if (panelSettings.Exists()) panelSettings.SetActive(!panelSettings.activeSelf);
    }
}
