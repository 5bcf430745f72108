using System.Reflection;
using System.Runtime.CompilerServices;

namespace Draymoor.Engine;

/// <summary>
/// Compiles code on a worker before the main thread first runs it. The runtime compiles a method on the
/// thread that first calls it, so code first reached in the middle of a drive (a map piece waking, its
/// lanes joined, its sounds started) would stall that frame by the compile time of every method it meets:
/// a few milliseconds for a few dozen methods, more while workers compile too. Preparing a type compiles
/// every method it declares, and those of its nested types (the closures, iterators and records the
/// compiler made for it), the way a first call would, and runs their static initialisers; a type is
/// prepared once per process. The initialisers run on the worker, so only types whose static state is
/// plain data (collections, tables, options) belong here, never one that reaches a device. The runtime
/// will not compile an explicit interface implementation ahead (an iterator's steps among them): those
/// are still compiled on first call, a few methods a routine.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    private static readonly HashSet<Type> Prepared = [];

    /// <summary>
    /// Compiles the types' code on a worker; the task ends when all of it is compiled. A type that cannot be compiled
    /// ahead is reported and left to be compiled where it is first called, as it would have been.
    /// </summary>
    public static Task Prepare(params Type[] types)
    {
        var fresh = new List<Type>();
        lock (Prepared)
        {
            foreach (var type in types)
            {
                if (Prepared.Add(type))
                {
                    fresh.Add(type);
                }
            }
        }
        if (fresh.Count == 0)
        {
            return Task.CompletedTask;
        }
        var compiling = Task.Run(() => fresh.ForEach(Compile));
        compiling.ContinueWith(t => Debug.LogWarning($"code could not be compiled ahead: {t.Exception!.GetBaseException().Message}"),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        return compiling;
    }

    private static void Compile(Type type)
    {
        if (type.ContainsGenericParameters)
        {
            return;
        }
        RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        var instantiation = type.IsGenericType ? type.GetGenericArguments().Select(t => t.TypeHandle).ToArray() : null;
        foreach (var method in type.GetMethods(Declared).Where(m => !m.IsAbstract && !m.ContainsGenericParameters).Cast<MethodBase>()
            .Concat(type.GetConstructors(Declared & ~BindingFlags.Static)))
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
        }
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            Compile(nested);
        }
    }
}
