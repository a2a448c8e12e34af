using System.Text.Json.Serialization;

namespace SideBrawl.Desktop.Window;

/// <summary>Source-generated JSON for the window's stored placement.</summary>
[JsonSerializable(typeof(WindowPlacement.Stored))]
internal sealed partial class StoredJson : JsonSerializerContext;
