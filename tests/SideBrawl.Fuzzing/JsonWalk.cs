using SideBrawl.Platform.Json;

namespace SideBrawl.Fuzzing;

/// <summary>Reads every node of a parsed document every way the game can, as a careless caller would.</summary>
public static class JsonWalk
{
    public static void Walk(JsonValue node, int depth = 0)
    {
        _ = node.Kind;
        _ = node.Count;
        _ = node.AsString();
        _ = node.AsInt();
        _ = node.AsLong();
        _ = node.AsFloat();
        _ = node.AsDouble();
        _ = node.AsBool();
        _ = node.ToJson();
        _ = node["Android"][0]["AppID"].AsString("none");
        _ = node[-1];
        _ = node[int.MaxValue];
        if (depth > 80) return;
        foreach (var key in node.Keys()) _ = node[key];
        foreach (var (_, value) in node.Properties) Walk(value, depth + 1);
        foreach (var item in node.Items) Walk(item, depth + 1);
    }
}
