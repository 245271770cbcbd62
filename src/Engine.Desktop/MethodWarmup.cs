using System.Reflection;
using System.Runtime.CompilerServices;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// Compiles the code of a scene's components ahead of its first call, once a type and process: the
/// first frame of a scene otherwise compiles every start, frame call and helper it reaches, which in
/// the gameplay scene is several frames' worth of time.
/// </summary>
internal sealed class MethodWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly HashSet<Type> _done = new();

    public void Prepare(Scene scene)
    {
        foreach (GameObject root in scene.Roots)
        {
            foreach (Component c in root.GetComponentsInChildren<Component>(true))
            {
                // The type and its bases up to the engine's own, which earlier scenes have run.
                for (Type? t = c.GetType(); t is not null && t.Assembly != typeof(Component).Assembly; t = t.BaseType)
                {
                    if (!_done.Add(t)) break;
                    PrepareType(t);
                }
            }
        }
    }

    private void PrepareType(Type type)
    {
        if (type.ContainsGenericParameters) return;
        foreach (MethodInfo m in type.GetMethods(Declared))
        {
            if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() is null) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
            }
            // Whatever cannot be compiled ahead is compiled at its first call, as without this.
            catch (ArgumentException) { }
            catch (BadImageFormatException) { }
        }
        // Lambdas' closures and the state machines of sequences and async methods.
        foreach (Type nested in type.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public)) PrepareType(nested);
    }
}
