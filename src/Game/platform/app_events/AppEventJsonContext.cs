using System.Text.Json.Serialization;

namespace Pathrovo.Game.Platform.AppEvents;

/// <summary>
/// Compiled JSON metadata for the Facebook SDK stand-in's event lines: the line itself and every value type a
/// line or a caller's parameters may hold boxed.
/// </summary>
[JsonSerializable(typeof(Dictionary<string, object?>))]
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
internal sealed partial class AppEventJsonContext : JsonSerializerContext;
