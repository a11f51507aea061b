/*
 * Moves the catalogue between the database and its records. LoadAsync opens its own connection,
 * reads apps, promoted apps, creatives and campaigns, and joins them into one CatalogSnapshot,
 * which CatalogStore keeps in memory. The save methods are static and work on the caller's
 * connection and transaction, so several saves can succeed or fail together, and nothing lasts
 * until the caller commits. After a commit, a reload of the store brings the change to its
 * readers.
 */
using System.Data.Common;
using System.Text.Json;
using Pathrovo.Server.Storage;

namespace Pathrovo.Server.Catalog;

/// <summary>Apps, campaigns and promoted apps in the database.</summary>
public sealed class CatalogRepository(Database database)
{
    public async Task<CatalogSnapshot> LoadAsync(CancellationToken cancel = default)
    {
        await using var connection = await database.OpenAsync(cancel);
        // Only the JSON is read back, so the id that keys the snapshot comes from the config
        // itself, not from the id column.
        var apps = await connection.QueryAsync("SELECT config FROM apps ORDER BY id",
            r => JsonSerializer.Deserialize(r.GetString(0), ServerJson.Types.AppConfig)!);
        // Columns are read by their place in the SELECT, so the column list and the numbers below
        // must change together.
        var promoted = await connection.QueryAsync("SELECT id, name, tagline, look, store_url FROM promoted_apps ORDER BY id",
            r => new PromotedApp
            {
                Id = r.GetInt32(0),
                Name = r.GetString(1),
                Tagline = r.GetString(2),
                Look = JsonSerializer.Deserialize(r.GetString(3), ServerJson.Types.PageLook)!,
                StoreUrl = r.GetString(4),
            });
        // Grouped by campaign id in one query instead of one query per campaign; rows keep their
        // position order inside each group.
        var creatives = (await connection.QueryAsync("SELECT campaign_id, id, kind, url, platform FROM creatives ORDER BY campaign_id, position",
                r => (Campaign: r.GetString(0), Creative: new Creative(r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)))))
            .ToLookup(c => c.Campaign, c => c.Creative);
        // The id settles equal positions, and the stable OrderBy in CampaignDocument.Select keeps
        // that order when it sorts by position again.
        var campaigns = await connection.QueryAsync(
            "SELECT id, app_id, name, position, active, countries, languages, categories FROM campaigns ORDER BY position, id",
            r => new Campaign
            {
                Id = r.GetString(0),
                AppId = r.GetInt32(1),
                Name = r.GetString(2),
                Position = r.GetInt32(3),
                Active = r.GetInt32(4) != 0,
                Targeting = new Targeting { Countries = List(r.GetString(5)), Languages = List(r.GetString(6)), Categories = List(r.GetString(7)) },
            });
        // A lookup gives an empty sequence for an unknown key, so a campaign without creative rows
        // gets an empty list instead of an exception.
        campaigns = campaigns.Select(c => c with { Creatives = creatives[c.Id].ToList() }).ToList();
        // Each app's response body is written here, once per load, so requests can share the
        // finished bytes. ToDictionary throws on a repeated id, which makes the whole load fail;
        // CatalogStore then keeps its previous snapshot.
        return new CatalogSnapshot(
            apps.ToDictionary(a => a.Id, a => new ServedApp(a, AppConfigBody.Write(a))),
            campaigns,
            promoted.ToDictionary(p => p.Id));
    }

    /// <summary>
    /// Inserts the app or overwrites the row with the same id. The name column is a copy of a value
    /// also held in the JSON, so both are written from the same config.
    /// </summary>
    public static async Task SaveAppAsync(DbConnection connection, DbTransaction transaction, AppConfig config)
    {
        await connection.ExecuteAsync(transaction, """
            INSERT INTO apps (id, name, config, updated_at) VALUES (@id, @name, @config, @at)
            ON CONFLICT (id) DO UPDATE SET name = excluded.name, config = excluded.config, updated_at = excluded.updated_at
            """,
            ("@id", config.Id), ("@name", config.Name), ("@config", JsonSerializer.Serialize(config, ServerJson.Types.AppConfig)),
            ("@at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
    }

    public static async Task SavePromotedAppAsync(DbConnection connection, DbTransaction transaction, PromotedApp app)
    {
        // Only the look is stored as JSON; it must be written with the same metadata that
        // LoadAsync reads it with.
        await connection.ExecuteAsync(transaction, """
            INSERT INTO promoted_apps (id, name, tagline, look, store_url) VALUES (@id, @name, @tagline, @look, @store)
            ON CONFLICT (id) DO UPDATE SET name = excluded.name, tagline = excluded.tagline, look = excluded.look, store_url = excluded.store_url
            """,
            ("@id", app.Id), ("@name", app.Name), ("@tagline", app.Tagline),
            ("@look", JsonSerializer.Serialize(app.Look, ServerJson.Types.PageLook)), ("@store", app.StoreUrl));
    }

    /// <summary>Writes a campaign and replaces its creatives.</summary>
    public static async Task SaveCampaignAsync(DbConnection connection, DbTransaction transaction, Campaign campaign)
    {
        await connection.ExecuteAsync(transaction, """
            INSERT INTO campaigns (id, app_id, name, position, active, countries, languages, categories)
            VALUES (@id, @app, @name, @position, @active, @countries, @languages, @categories)
            ON CONFLICT (id) DO UPDATE SET app_id = excluded.app_id, name = excluded.name, position = excluded.position,
                active = excluded.active, countries = excluded.countries, languages = excluded.languages, categories = excluded.categories
            """,
            ("@id", campaign.Id), ("@app", campaign.AppId), ("@name", campaign.Name), ("@position", campaign.Position),
            ("@active", campaign.Active ? 1 : 0), ("@countries", Text(campaign.Targeting.Countries)),
            ("@languages", Text(campaign.Targeting.Languages)), ("@categories", Text(campaign.Targeting.Categories)));
        // Old rows go first, so creatives dropped from the campaign disappear and kept ids can be
        // inserted again. The shared transaction lets a failure part way undo the delete too.
        await connection.ExecuteAsync(transaction, "DELETE FROM creatives WHERE campaign_id = @id", ("@id", campaign.Id));
        // The list index becomes the stored position: three creatives get 0, 1 and 2, and
        // LoadAsync sorts by it to restore their order.
        for (var i = 0; i < campaign.Creatives.Count; i++)
        {
            var c = campaign.Creatives[i];
            await connection.ExecuteAsync(transaction,
                "INSERT INTO creatives (campaign_id, id, position, kind, url, platform) VALUES (@campaign, @id, @position, @kind, @url, @platform)",
                ("@campaign", campaign.Id), ("@id", c.Id), ("@position", i), ("@kind", c.Kind), ("@url", c.Url), ("@platform", c.Platform));
        }
    }

    // Targeting lists hold codes without commas (the rules make sure), so a comma-joined text is enough.
    static string Text(IReadOnlyList<string> items) => string.Join(',', items);

    /// <summary>
    /// "ES,MX" gives two codes. Dropping empty entries turns an empty text back into an empty list,
    /// which Targeting.Matches takes as everyone; a plain split would give one empty code and limit
    /// the campaign to it.
    /// </summary>
    static IReadOnlyList<string> List(string text) => text.Split(',', StringSplitOptions.RemoveEmptyEntries);
}
