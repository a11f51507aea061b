/*
 * Checks that the services handed to a game are reachable through the static Current properties
 * while it runs, and do not leak into the next. The first game gets its own servers, platform and
 * clock and is disposed before the second starts with none given, so whatever remained of the
 * first would show in the second's values.
 */
using Microsoft.Extensions.Time.Testing;
using Pathrovo.Game.Ads.Networks.OwnNetwork;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Tests.Ads;

namespace Pathrovo.Game.Tests.Platform;

public class GameServicesTests
{
    [Fact]
    public void A_game_reaches_the_services_it_was_given_and_the_next_game_starts_with_none_of_them()
    {
        var servers = new MakerServers();
        servers.Set("ads.one", "pages.one", "https://stats.one");
        var platform = new PlatformServices();
        platform.InstallNetwork(new FixedNetworkStatus(false));
        var clock = new FakeTimeProvider(new DateTimeOffset(2030, 1, 2, 3, 4, 5, TimeSpan.Zero));
        AdSdks firstAds;
        using (var first = new TestGame(servers: servers, platform: platform, clock: clock))
        {
            Assert.Same(servers, MakerServers.Current);
            Assert.False(PlatformServices.Current.Network.IsReachable);
            Assert.Equal(clock.GetUtcNow().UtcDateTime.ToLocalTime(), GameClock.Current.LocalNow);
            // The policy link is built from the pages host, so it shows that the servers reached
            // the scene's controller too.
            Assert.StartsWith("http://pages.one/", AdsGame.Find<ZaNuestraController>().linkPoliticas);
            firstAds = AdSdks.Current;
        }

        // Nothing is put back in between: the next game's services are its own.
        using var second = new TestGame();
        Assert.False(MakerServers.Current.Ready.IsCompleted);
        Assert.True(PlatformServices.Current.Network.IsReachable);
        Assert.NotEqual(2030, GameClock.Current.LocalNow.Year);
        // With no servers set the host is empty, which leaves three slashes in a row.
        Assert.StartsWith("http:///", AdsGame.Find<ZaNuestraController>().linkPoliticas);
        Assert.NotSame(firstAds, AdSdks.Current);
    }
}
