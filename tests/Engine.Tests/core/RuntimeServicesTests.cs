/*
 * Checks the store of services that a host gives to a runtime, looked up by type. Game starts a
 * runtime with a given store, and the small Clipboard class serves as the service, its text
 * telling the instances apart.
 */
using Pathrovo.Engine;

namespace Pathrovo.Engine.Tests;

public class RuntimeServicesTests
{
    sealed class Clipboard(string text)
    {
        public string Text { get; } = text;
    }

    static HeadlessGame Game(RuntimeServices services) =>
        new(o => new Runtime(o, new AppFiles("EngineTests", "settings.db", "engine.log")), services: services);

    [Fact]
    public void A_runtime_hands_out_what_its_host_put_in_place_and_the_next_runtime_its_own()
    {
        var first = new RuntimeServices();
        first.Set(new Clipboard("first"));
        using (var game = Game(first))
            Assert.Equal("first", game.Runtime.Services.Get<Clipboard>().Text);

        // A new store starts empty, so nothing from the first runtime shows up in it.
        using var second = Game(new RuntimeServices());
        Assert.Equal("made", Runtime.Current.Services.GetOrAdd(() => new Clipboard("made")).Text);
        // The service is there by now, so the factory is not used and "again" never appears.
        Assert.Equal("made", Runtime.Current.Services.GetOrAdd(() => new Clipboard("again")).Text);
        // The first store still answers after its runtime has been disposed.
        Assert.Equal("first", first.Get<Clipboard>().Text);
    }

    [Fact]
    public void A_service_never_put_in_place_is_named_when_asked_for()
    {
        var e = Assert.Throws<InvalidOperationException>(() => new RuntimeServices().Get<Clipboard>());
        // The message carries the plain type name, without the enclosing class.
        Assert.Equal("this runtime has no Clipboard", e.Message);
    }
}
