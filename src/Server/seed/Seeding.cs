using System.Text.Json;
using Pathrovo.Server.Catalog;
using Pathrovo.Server.Storage;

namespace Pathrovo.Server.Seed;

/// <summary>Fills a new database from a seed file, once: later starts, and other servers starting at the same
/// time on the same database, find it marked as seeded.</summary>
public static class Seeding
{
    static readonly SeedJsonContext Json = new(ServerJson.Settings());

    /// <summary>The seed shipped inside the server.</summary>
    public static string Shipped()
    {
        using var stream = typeof(Seeding).Assembly.GetManifestResourceStream("seed.json")
            ?? throw new InvalidOperationException("the shipped seed file is missing from the build");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Reads and checks a seed; the message of the error it throws names every problem.</summary>
    public static SeedFile Parse(string json)
    {
        SeedFile seed;
        try
        {
            seed = JsonSerializer.Deserialize(json, Json.SeedFile) ?? throw new JsonException("the seed is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"seed file: {e.Message}", e);
        }
        var problems = seed.Apps.SelectMany(a => AppConfigRules.Problems(a).Select(p => $"app {a.Id}: {p}"))
            .Concat(seed.Campaigns.SelectMany(c => CampaignRules.Problems(c).Select(p => $"campaign {c.Id}: {p}")))
            .ToList();
        if (problems.Count > 0)
            throw new InvalidDataException("seed file: " + string.Join("; ", problems));
        return seed;
    }

    /// <returns>Whether this call seeded the database.</returns>
    public static async Task<bool> ApplyOnceAsync(Database database, SeedFile seed, CancellationToken cancel = default)
    {
        await using var connection = await database.OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        var marked = await connection.ExecuteAsync(transaction,
            "INSERT INTO server_meta (key, value) VALUES ('seeded', @at) ON CONFLICT (key) DO NOTHING",
            ("@at", DateTimeOffset.UtcNow.ToString("O")));
        if (marked == 0)
            return false;
        foreach (var app in seed.Apps)
            await CatalogRepository.SaveAppAsync(connection, transaction, app);
        foreach (var app in seed.PromotedApps)
            await CatalogRepository.SavePromotedAppAsync(connection, transaction, app);
        foreach (var campaign in seed.Campaigns)
            await CatalogRepository.SaveCampaignAsync(connection, transaction, campaign);
        await transaction.CommitAsync(cancel);
        return true;
    }
}
