using System.Reflection;
using System.Reflection.Emit;

namespace Kiv;

/// <summary>Finds methods by name and parameter count, whatever their visibility.</summary>
internal static class ModuleMethods
{
    public const BindingFlags Construction = AnyVisibility | BindingFlags.Instance | BindingFlags.DoNotWrapExceptions;

    private const BindingFlags AnyVisibility = BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The module's method for a host operation. One with the host's own parameters comes before a mere overload.</summary>
    public static MethodInfo? Forwarded(Type type, string name, int parameterCount, Assembly? module)
    {
        var methods = Named(type, name, isStatic: false, parameterCount).ToLookup(method => method.Module.Assembly == module);
        return methods[true]
            .OrderByDescending(method => methods[false].Any(host => ParameterTypes(host).SequenceEqual(ParameterTypes(method))))
            .FirstOrDefault();
    }

    /// <summary>The overload that takes the arguments as they are, or else the first that takes as many.</summary>
    public static MethodInfo? Choose(Type? type, string name, bool isStatic, object?[] arguments) =>
        Named(type, name, isStatic, arguments.Length)
            .OrderByDescending(method => method.GetParameters().All(parameter => Accepts(parameter, arguments[parameter.Position])))
            .FirstOrDefault();

    /// <summary>Calls exactly this method. Reflection alone would dispatch a virtual one to its override.</summary>
    public static object? InvokeWithoutDispatch(MethodInfo method, object instance, object?[] arguments)
    {
        Type[] parameters = [method.DeclaringType!, .. ParameterTypes(method)];
        var caller = new DynamicMethod(method.Name, method.ReturnType, parameters, restrictedSkipVisibility: true);
        ILGenerator code = caller.GetILGenerator();
        for (short index = 0; index < parameters.Length; index++)
        {
            code.Emit(OpCodes.Ldarg, index);
        }

        code.Emit(OpCodes.Call, method);
        code.Emit(OpCodes.Ret);
        return caller.Invoke(null, BindingFlags.DoNotWrapExceptions, null, [instance, .. arguments], null);
    }

    /// <summary>The matches of the type and then of its bases; within one class, overrides come before mere namesakes.</summary>
    private static IEnumerable<MethodInfo> Named(Type? type, string name, bool isStatic, int parameterCount)
    {
        BindingFlags flags = AnyVisibility | BindingFlags.DeclaredOnly | (isStatic ? BindingFlags.Static : BindingFlags.Instance);
        for (; type is not null; type = type.BaseType)
        {
            foreach (MethodInfo method in type.GetMethods(flags).OrderByDescending(method => method.IsVirtual))
            {
                if (method.Name == name && !method.IsGenericMethodDefinition && method.GetParameters().Length == parameterCount)
                {
                    yield return method;
                }
            }
        }
    }

    private static IEnumerable<Type> ParameterTypes(MethodInfo method) =>
        method.GetParameters().Select(parameter => parameter.ParameterType);

    private static bool Accepts(ParameterInfo parameter, object? argument) =>
        argument is null ? !parameter.ParameterType.IsValueType : parameter.ParameterType.IsInstanceOfType(argument);
}
