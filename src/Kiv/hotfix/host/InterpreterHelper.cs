/*
 * Registers one adaptor with the interpreter's domain for each host type that module classes can
 * extend.
 */
using Sproto;

namespace Kiv;

/// <summary>Names the eight host types from which module classes may derive.</summary>
public static class InterpreterHelper
{
    public static void Init(HotfixDomain? domain)
    {
        // On a null domain the conditional call skips its argument too, so no adaptor is even
        // constructed.
        domain?.RegisterAdaptor(new ProtocolBaseAdaptor());
        domain?.RegisterAdaptor(new SprotoTypeBaseAdaptor());
        domain?.RegisterAdaptor(new BaseCreatureAdaptor());
        domain?.RegisterAdaptor(new BehaviourBinderAdaptor());
        domain?.RegisterAdaptor(new GameViewAdaptor());
        domain?.RegisterAdaptor(new ComponentLikeEntityAdaptor());
        domain?.RegisterAdaptor(new ViewBinderAdaptor());
        domain?.RegisterAdaptor(new IConfigAdaptor());
    }
}
