/*
 * Checks that repeated visits to the home scene leave nothing behind: one mediation controller,
 * one AdsController, the same number of objects and no extra AdMob requests. A baseline is taken
 * on the pack selection scene, the test goes home and back twenty times, and the same measurements
 * are compared there again. The counts walk every scene root through Runtime.Current, so they need
 * a running game.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Ads.Networks.OwnNetwork;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.TestAds;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests.Ads;

public class HomeVisitTests
{
    /// <summary>
    /// Looks at every component on every object in the tree, so two controllers on one object count
    /// as two.
    /// </summary>
    static int Alive<T>() where T : Component
    {
        var n = 0;
        void Walk(Transform t)
        {
            n += t.gameObject.Components.OfType<T>().Count(c => c.IsAlive);
            foreach (var child in t.Children) Walk(child);
        }
        foreach (var root in Runtime.Current.Scenes.Roots) Walk(root.transform);
        return n;
    }

    /// <summary>
    /// Counts every transform under the scene roots, which exposes leftover objects of whatever
    /// type.
    /// </summary>
    static int Objects()
    {
        var n = 0;
        void Walk(Transform t)
        {
            n++;
            foreach (var child in t.Children) Walk(child);
        }
        foreach (var root in Runtime.Current.Scenes.Roots) Walk(root.transform);
        return n;
    }

    [Fact]
    public void Going_home_again_and_again_keeps_one_mediation_and_sends_no_more_single_network_requests()
    {
        using var game = new AdsGame(AdsGame.Config(latency: 0));
        var requests = new List<string>();
        ((TestAdMob)AdSdks.Current.AdMob).RequestReceived += (what, _, _) => requests.Add(what);
        // The baseline must be taken away from home, since the home scene brings its own copies
        // while it is loaded.
        game.Game.GoTo(SceneNames.SelectPack);
        var objectsAway = Objects();
        // Requests up to here belong to start-up and the first scene change; only later ones are
        // held against the visits.
        var requestsAway = requests.Count;
        var live = PubliController.publiController!;

        for (var i = 0; i < 20; i++)
        {
            game.Game.GoTo(SceneNames.Home);
            game.Frame();
            // The home scene's own copy stays inert while it is shown and goes with its scene.
            Assert.True(Alive<PubliController>() <= 2);
            game.Game.GoTo(SceneNames.SelectPack);
            game.Frame();
        }

        Assert.Equal(1, Alive<PubliController>());
        Assert.Equal(1, Alive<AdsController>());
        // One object left behind per visit would show up here as twenty too many.
        Assert.Equal(objectsAway, Objects());
        Assert.Same(live, PubliController.publiController);
        Assert.True(ZaNuestraController.esta.Exists());
        // The own-network controller hangs under the surviving mediation object, so it does not
        // leave with the home scene.
        Assert.Same(live.gameObject, ZaNuestraController.esta.transform.parent!.gameObject);
        // No server answers here, so the mediation asks no network: every request would be a second single-network controller's.
        Assert.Empty(requests.Skip(requestsAway));
    }
}
