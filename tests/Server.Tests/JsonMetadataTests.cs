using System.Text.Json;
using Pathrovo.Server.Catalog;

namespace Pathrovo.Server.Tests;

/// <summary>The server's JSON goes through its compiled metadata only, so that every other test here would fail on
/// a type left out of it.</summary>
public sealed class JsonMetadataTests
{
    [Fact]
    public void The_server_settings_resolve_only_their_own_types()
    {
        Assert.NotNull(ServerJson.Types.Options.GetTypeInfo(typeof(AppConfig)));
        Assert.Throws<NotSupportedException>(() => ServerJson.Types.Options.GetTypeInfo(typeof(Uri)));
    }

    [Fact]
    public void Members_left_out_of_a_record_keep_their_defaults()
    {
        var campaign = JsonSerializer.Deserialize("""{"id":"1","appId":11,"name":"n"}""", ServerJson.Types.Campaign)!;
        Assert.True(campaign.Active);
        Assert.Empty(campaign.Creatives);
        Assert.Empty(campaign.Targeting.Countries);
        var app = JsonSerializer.Deserialize("""{"id":1,"name":"n"}""", ServerJson.Types.AppConfig)!;
        Assert.Equal(60, app.InterstitialGap);
        Assert.Equal(new SlotCounts(), app.Slots);
        Assert.Empty(app.Placements);
    }
}
