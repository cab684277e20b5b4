using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mivo.Game;

/// <summary>
/// A plan and a target as the trial log keeps them: compact JSON, levels and orders by name, so a
/// person reading a log sees "Lettergrepen" and "DoorElkaar", and a later version can add members.
/// </summary>
public static class PracticeJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault,
        Converters = { new JsonStringEnumConverter() },
    };

    public static byte[] Plan(PracticePlan plan) => JsonSerializer.SerializeToUtf8Bytes(plan, Options);

    public static byte[] Target(PracticeTarget target) => JsonSerializer.SerializeToUtf8Bytes(target, Options);

    /// <summary>The plan a log holds, or null when it holds none that this version can follow (it is then kept as written).</summary>
    public static PracticePlan? ReadPlan(byte[]? json)
    {
        if (json is null || json.Length == 0) return null;
        try
        {
            var plan = JsonSerializer.Deserialize<PracticePlan>(json, Options);
            if (plan is null || plan.Targets.Count == 0 || plan.Targets.Any(t => t is null)) return null;
            plan.BlockSize = Math.Clamp(plan.BlockSize, PracticePlan.MinBlockSize, PracticePlan.MaxBlockSize);
            return plan;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static PracticeTarget? ReadTarget(byte[]? json)
    {
        if (json is null || json.Length == 0) return null;
        try
        {
            return JsonSerializer.Deserialize<PracticeTarget>(json, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
