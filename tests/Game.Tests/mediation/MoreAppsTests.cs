/*
 * Checks the static list of more-apps buttons, which the button components fill and empty
 * themselves, and the country and language codes worked out from the device locale. The button
 * test steps the frame loop because joining happens on a component's first frame. The code test
 * only reads static fields and the log once the harness is built.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Game.Tests.Mediation;

public sealed class MoreAppsTests
{
    [Fact]
    public void Buttons_join_the_list_at_their_first_frame_leave_it_when_destroyed_and_are_switched_on_in_order()
    {
        using var m = new MediationGame();
        // With no button in the list the call must return quietly and leave the list empty.
        MoreAppsIOSController.activarBotones();
        Assert.Empty(MoreAppsIOSController.botones);

        var a = new GameObject("MoreA");
        a.AddComponent<MoreAppsIOSController>();
        var b = new GameObject("MoreB");
        b.AddComponent<MoreAppsIOSController>();
        m.Game.Loop.Step();
        Assert.Equal([a, b], MoreAppsIOSController.botones);
        a.SetActive(false);
        b.SetActive(false);
        MoreAppsIOSController.activarBotones();
        Assert.True(a.activeSelf && b.activeSelf);

        Pathrovo.Engine.Object.DestroyImmediate(a);
        Assert.Equal([b], MoreAppsIOSController.botones);
    }

    /// <summary>
    /// An empty or one-letter country gives 00 and a three-letter one is cut to two (ESP to ES). A
    /// one-letter language gives 00, pt turns into po and zh into 中文.
    /// </summary>
    [Theory]
    [InlineData("es", "ES", "ES", "es")]
    [InlineData("pt", "BR", "BR", "po")]
    [InlineData("en", "", "00", "en")]
    [InlineData("de", "AT", "AT", "de")]
    [InlineData("zh", "CN", "CN", "中文")]
    [InlineData("eu", "ESP", "ES", "eu")]
    [InlineData("x", "E", "00", "00")]
    public void Country_and_language_codes_follow_the_phone_rules(string language, string country, string pais, string idioma)
    {
        using var m = new MediationGame(locale: new DeviceLocale(language, country));
        Assert.Equal((pais, idioma), (PubliController.pais, PubliController.idioma));
        Assert.Contains("aaa: " + pais + " - " + idioma, m.Lines);
    }
}
