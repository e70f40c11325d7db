namespace Sproto;

/// <summary>The base of the module's protocol classes, which fill its table with their message types.</summary>
public class ProtocolBase
{
    private readonly ProtocolFunctionDictionary _Protocol = new();

    public ProtocolFunctionDictionary Protocol => _Protocol;
}
