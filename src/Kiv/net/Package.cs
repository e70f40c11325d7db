/*
 * Carries two optional integers, each with a presence mark beside its value. The setters store and
 * mark together, encode writes only what is marked, and decode goes through the same setters, so a
 * field that was read counts as present.
 */
namespace Sproto;

/// <summary>The header in front of every RPC body: the protocol's tag, and the session that pairs a response with its request.</summary>
public class Package : SprotoTypeBase
{
    private const int TypeTag = 0;
    private const int SessionTag = 1;
    private const int max_field_count = 2;

    private long _type;
    private long _session;

    public Package() : base(max_field_count)
    {
    }

    public Package(byte[] buffer) : this() => init(buffer);

    public long type
    {
        get => _type;
        set
        {
            _type = value;
            MarkPresent(TypeTag);
        }
    }

    public long session
    {
        get => _session;
        set
        {
            _session = value;
            MarkPresent(SessionTag);
        }
    }

    public bool HasType => IsPresent(TypeTag);

    public bool HasSession => IsPresent(SessionTag);

    public override int Tag() => -1;

    public override int encode(Stream stream)
    {
        Writer.Open(stream);
        // An unset field is left out altogether, so a type of 0 that was set is still distinct
        // from no type.
        if (HasType)
        {
            Writer.Write(TypeTag, type);
        }

        if (HasSession)
        {
            Writer.Write(SessionTag, session);
        }

        return Writer.Close();
    }

    public override void decode()
    {
        // Clears the fields directly, as the setters would mark both as present before anything
        // was read.
        _type = _session = 0;
        for (int tag = Reader.ReadTag(); tag != SprotoReader.End; tag = Reader.ReadTag())
        {
            if (tag == TypeTag)
            {
                type = Reader.ReadInteger();
            }
            else if (tag == SessionTag)
            {
                session = Reader.ReadInteger();
            }
        }
    }
}
