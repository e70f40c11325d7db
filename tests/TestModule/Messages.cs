/*
 * Defines a message with one text field and registers it as both request and response of protocol
 * 5, so that Caller can send a Greeting and read one back.
 */
using Sproto;

namespace Probe;

public class Protocols : ProtocolBase
{
    public Protocols()
    {
        Protocol.SetRequest<Greeting>(Greeting.ProtocolTag, typeof(Greeting).FullName!);
        Protocol.SetResponse<Greeting>(Greeting.ProtocolTag, typeof(Greeting).FullName!);
    }
}

public class Greeting(string text) : SprotoTypeBase(maxFieldCount: 1)
{
    public const int ProtocolTag = 5;

    private string m_text = text;

    public Greeting() : this("")
    {
    }

    public override int Tag() => ProtocolTag;

    public override int encode(Stream stream)
    {
        Writer.Open(stream);
        Writer.Write(0, m_text);
        return Writer.Close();
    }

    /// <summary>
    /// A first tag other than 0 clears the text, so a reused Greeting keeps nothing from an earlier
    /// decode.
    /// </summary>
    public override void decode() => m_text = Reader.ReadTag() == 0 ? Reader.ReadText() : "";

    public override string ToString() => m_text;
}
