using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kelvoranthe.Platform.Loop;

/// <summary>
/// Has the compiler go over the code of whole types before they are first needed, so that their first run waits for
/// nothing: compiled once, code stays compiled for the life of the process.
/// </summary>
public static class AheadOfTime
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly HashSet<Type> Compiled = [];

    public static bool IsCompiled(Type type) => Compiled.Contains(type);

    /// <summary>Compiles every method and constructor of these types and the types within them.</summary>
    public static void Compile(params Type[] types)
    {
        foreach (Type type in types)
        {
            if (type.ContainsGenericParameters || !Compiled.Add(type))
            {
                continue;
            }

            foreach (MethodBase method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
            }

            Compile(type.GetNestedTypes(Declared));
        }
    }
}
