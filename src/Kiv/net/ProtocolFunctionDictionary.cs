/*
 * Maps each tag to a pair of message types and the factories that build them. SetRequest and
 * SetResponse fill the table through EntryFor, and GenRequest and GenResponse look the tag up and
 * run its factory through Generate, which checks the type of the result.
 */
using Kiv;

namespace Sproto;

/// <summary>The protocol table: for each tag, how to make and decode its request and its response.</summary>
public class ProtocolFunctionDictionary
{
    /// <summary>Makes a message and decodes it from the buffer.</summary>
    public delegate SprotoTypeBase? typeFunc(byte[] buffer, int offset);

    private readonly Dictionary<int, MetaInfo> MetaDictionary = [];

    /// <summary>
    /// Throws KeyNotFoundException for a tag that has no entry, and so do GenRequest and
    /// GenResponse.
    /// </summary>
    public MetaInfo this[int tag] => MetaDictionary[tag];

    public void SetRequest<T>(int tag, string fullname) where T : SprotoTypeBase => EntryFor(tag).Request = Describe<T>(fullname);

    public void SetResponse<T>(int tag, string fullname) where T : SprotoTypeBase => EntryFor(tag).Response = Describe<T>(fullname);

    public bool HasResponse(int tag) => EntryFor(tag).Response.Key is not null;

    public SprotoTypeBase? GenRequest(int tag, byte[] buffer, int offset = 0) => Generate(this[tag].Request, buffer, offset);

    public SprotoTypeBase? GenResponse(int tag, byte[] buffer, int offset = 0) => Generate(this[tag].Response, buffer, offset);

    /// <summary>
    /// Makes the entry on first use, so a tag's request and response can be registered in either
    /// order.
    /// </summary>
    private MetaInfo EntryFor(int tag) =>
        MetaDictionary.TryGetValue(tag, out MetaInfo? entry) ? entry : MetaDictionary[tag] = new MetaInfo();

    private static KeyValuePair<Type?, typeFunc?> Describe<T>(string fullname)
        where T : SprotoTypeBase => new(typeof(T), (buffer, offset) =>
    {
        HotfixManager host = HotfixManager.Instance;
        // In debug mode the type is created directly; otherwise the host creates it from the
        // registered name.
        T? message = host.IsHotfixDebugMode() ? Activator.CreateInstance<T>() : host.Instantiate<T>(fullname);
        message?.init(buffer, offset);
        return message;
    });

    private static SprotoTypeBase? Generate(KeyValuePair<Type?, typeFunc?> kind, byte[] buffer, int offset)
    {
        // Null when that side of the tag was not registered, or when the factory made nothing.
        SprotoTypeBase? message = kind.Value?.Invoke(buffer, offset);
        // The match is exact: even a subclass of the registered type is refused.
        if (message is not null && message.GetType() != kind.Key)
        {
            throw new InvalidOperationException($"sproto type: {message.GetType()} not is expected. [{kind.Key}]");
        }

        return message;
    }

    /// <summary>One tag's message types, each with its factory.</summary>
    public class MetaInfo
    {
        public Type? ProtocolType;
        public KeyValuePair<Type?, typeFunc?> Request;
        public KeyValuePair<Type?, typeFunc?> Response;
    }
}
