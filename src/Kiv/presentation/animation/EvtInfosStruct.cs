/*
 * Turns event-file JSON into EvtInfo records and back with one set of options, checking the
 * records only on reading.
 */
using System.Text.Json;

namespace Kiv;

/// <summary>The root object of an event file.</summary>
public struct EvtInfosStruct
{
    /// <summary>
    /// EvtInfo keeps its data in fields, which the serializer skips by default.
    /// </summary>
    private static readonly JsonSerializerOptions s_format =
        new() { IncludeFields = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public List<EvtInfo> evtInfos;

    /// <exception cref="JsonException">The text is not an event file.</exception>
    internal static EvtInfosStruct Parse(string text)
    {
        EvtInfosStruct root = JsonSerializer.Deserialize<EvtInfosStruct>(text, s_format);
        return root.evtInfos is not null && root.evtInfos.TrueForAll(IsSound)
            ? root
            : throw new JsonException("Expected \"evtInfos\", a list of event records.");
    }

    internal readonly void WriteTo(Stream stream) => JsonSerializer.Serialize(stream, this, s_format);

    /// <summary>
    /// NaN or infinity in either time makes the sum non-finite, so one test covers both.
    /// </summary>
    private static bool IsSound(EvtInfo? info) => info is not null && info.pos.IsFinite() && float.IsFinite(info.time + info.transTime);
}
