namespace Pathrovo.Game.Platform.Sdks.AdMob;

/// <summary>An ad request with its key/value extras ("npa" = "1" asks for non-personalised ads).</summary>
public sealed class AdRequest
{
    readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => extras;

    public AdRequest AddExtra(string key, string value)
    {
        extras[key] = value;
        return this;
    }

    public override string ToString() => extras.Count == 0 ? "no extras" : string.Join(", ", extras.Select(e => e.Key + "=" + e.Value));
}
