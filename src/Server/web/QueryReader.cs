/*
 * Checks query values one by one and remembers the first problem in Problem instead of throwing.
 * An endpoint can therefore read all its values in a row and test Problem once afterwards; until
 * that test, a returned "", 0 or empty list may only mean that a read failed. The state is per
 * request, so each request needs its own reader.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Pathrovo.Server.Web;

/// <summary>
/// Reads a request's query strictly: each named value must be there once, within its length, without control
/// characters; the first problem becomes the 400 answer.
/// </summary>
public sealed class QueryReader(IQueryCollection query)
{
    public string? Problem { get; private set; }

    public string Text(string key, int minLength, int maxLength)
    {
        if (Problem is not null)
            return "";
        if (!query.TryGetValue(key, out var values) || values.Count == 0)
            return Fail($"'{key}' is missing");
        if (values.Count > 1)
            return Fail($"'{key}' is given more than once");
        var value = values[0] ?? "";
        if (value.Length < minLength || value.Length > maxLength)
            return Fail(minLength == maxLength ? $"'{key}' must have {minLength} characters" : $"'{key}' must have {minLength} to {maxLength} characters");
        if (value.Any(char.IsControl))
            return Fail($"'{key}' holds control characters");
        return value;
    }

    /// <summary>
    /// A key that is present but empty gives "", not the fallback; the fallback itself is not
    /// checked.
    /// </summary>
    public string OptionalText(string key, int maxLength, string fallback = "")
        => query.ContainsKey(key) ? Text(key, 0, maxLength) : fallback;

    public int Number(string key, int min = 0)
    {
        // Eleven characters fit the longest int, "-2147483648". A longer number within that
        // length, such as "99999999999", overflows and is refused by TryParse.
        var text = Text(key, 1, 11);
        // Set either by this read or by an earlier one; parsing "" would only fail again.
        if (Problem is not null)
            return 0;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min)
        {
            Fail($"'{key}' must be a whole number of at least {min}");
            return 0;
        }
        return n;
    }

    /// <summary>All values of a repeated key ("categorias[]"), each within its length.</summary>
    public IReadOnlyList<string> List(string key, int maxCount, int maxLength)
    {
        // A missing key is no problem here, unlike in Text: it gives an empty list.
        if (Problem is not null || !query.TryGetValue(key, out var values))
            return [];
        if (values.Count > maxCount)
        {
            Fail($"at most {maxCount} values of '{key}'");
            return [];
        }
        var items = values.Select(v => v ?? "").ToList();
        // Control characters are refused here too, under the same message as excess length.
        if (items.Any(v => v.Length > maxLength || v.Any(char.IsControl)))
        {
            Fail($"each '{key}' must have at most {maxLength} characters");
            return [];
        }
        return items;
    }

    public string Fail(string problem)
    {
        // Keeps the first problem and ignores later ones. The "" returned lets Text report and
        // return in one statement.
        Problem ??= problem;
        return "";
    }
}
