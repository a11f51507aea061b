using System.Text.Json;
using Pathrovo.Engine;

namespace Pathrovo.Game.Platform.TestAds;

/// <summary>
/// The seed and per-network behaviour of the ad SDK stand-ins, from "ad-simulator.json" in the data folder
/// (docs/ad-simulator.md). A missing file gives the shipped defaults; a bad one is reported and ignored.
/// </summary>
public sealed record AdSimulatorConfig
{
    public const string FileName = "ad-simulator.json";
    public static readonly string[] NetworkKeys = ["Admob", "Facebook", "Unity"];

    /// <summary>The random streams' seed; none draws one for the run (logged, so the run can be repeated).</summary>
    public int? Seed { get; init; }
    /// <summary>By network key; a network not listed behaves as <see cref="NetworkSimulationConfig"/>'s defaults.</summary>
    public Dictionary<string, NetworkSimulationConfig> NetworkSettings { get; init; } = [];

    public static AdSimulatorConfig Shipped { get; } = new();

    public NetworkSimulationConfig For(string network) => NetworkSettings.TryGetValue(network, out var c) ? c : new NetworkSimulationConfig();

    /// <summary>The largest file read; a settings file is a few hundred bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Reads the data folder's file, or the shipped defaults.</summary>
    public static AdSimulatorConfig Load(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (Directory.Exists(path))
        {
            Log.Error($"Test ads: {path} is not used (it is a directory); the shipped simulator settings apply");
            return Shipped;
        }
        if (!File.Exists(path)) return Shipped;
        try
        {
            var (config, problem) = Parse(SmallFile.ReadText(path, MaxBytes));
            if (config is not null)
            {
                Log.Debug($"Test ads: simulator from {path}" + (config.Seed is { } seed ? $", seed {seed}" : ""));
                return config;
            }
            Log.Error($"Test ads: {path} is not used ({problem}); the shipped simulator settings apply");
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Test ads: {path} is not used ({e.Message}); the shipped simulator settings apply");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Test ads: {path} could not be read ({e.Message}); the shipped simulator settings apply");
        }
        return Shipped;
    }

    /// <summary>The settings in a file's text, or what is wrong with it.</summary>
    public static (AdSimulatorConfig? Config, string? Problem) Parse(string text)
    {
        FileShape? shape;
        try { shape = JsonSerializer.Deserialize(text, AdSimulatorJsonContext.Default.FileShape); }
        catch (JsonException e) { return (null, e.Message); }
        if (shape is null) return (null, "the file holds no settings");
        var networks = new Dictionary<string, NetworkSimulationConfig>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in shape.Networks ?? [])
        {
            var known = Array.Find(NetworkKeys, n => string.Equals(n, key, StringComparison.OrdinalIgnoreCase));
            if (known is null) return (null, $"unknown network '{key}' (use {string.Join(", ", NetworkKeys)})");
            if (value.Problem() is { } p) return (null, $"{known}: {p}");
            networks[known] = value;
        }
        return (new AdSimulatorConfig { Seed = shape.Seed, NetworkSettings = networks }, null);
    }

    internal sealed record FileShape(int? Seed, Dictionary<string, NetworkSimulationConfig>? Networks);
}
