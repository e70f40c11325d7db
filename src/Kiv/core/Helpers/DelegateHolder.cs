/*
 * Declares delegate types only, with no state or behaviour, so changing a parameter here breaks
 * the methods and lambdas that are assigned to that type.
 */
namespace Kiv;

/// <summary>Callback types that the host and the module can share.</summary>
public class DelegateHolder
{
    public delegate void IntDelegate(int value);

    public delegate void FloatDelegate(float value);

    public delegate void VoidDelegate();

    public delegate void StringDelegate(string value);

    public delegate void WWWDelegate(WebLoad load);

    public delegate void GoDelegate(SceneObject target);

    public delegate void ObjCallback(object? value);

    public delegate void ESDelegate(SceneObject target, UiPointer pointer);
}
