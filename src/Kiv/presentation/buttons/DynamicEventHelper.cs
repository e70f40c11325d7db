namespace Kiv;

/// <summary>A second pointer forwarder, so that the module can listen to an object without replacing a widget's callbacks.</summary>
public class DynamicEventHelper : PointerForwarder
{
    public static DynamicEventHelper Get(SceneObject go) => go.GetOrAdd<DynamicEventHelper>();
}
