namespace Pathrovo.Engine;

/// <summary>One stored value: an integer, or a text when <see cref="Text"/> is not null.</summary>
internal readonly record struct StoredValue(int Int, string? Text)
{
    public bool IsText => Text != null;

    public static StoredValue OfInt(int value) => new(value, null);
    public static StoredValue OfText(string value) => new(0, value);
}
