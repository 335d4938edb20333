/*
 * Fails when a type of the physics library that PhysicsWorld is built on can be seen from outside
 * the platform assembly. It walks the exported types with reflection, checks base types,
 * interfaces and declared members, and gathers a line for each hit, so one failing run names them
 * all.
 */
using System.Reflection;
using Tahvil.Platform.Physics;

namespace Tahvil.Tests.Physics;

public sealed class PublicSurfaceTests
{
    [Fact]
    public void No_physics_engine_type_shows_in_the_platform_public_surface()
    {
        var jitter = typeof(PhysicsWorld).Assembly.GetReferencedAssemblies().Single(a => a.Name == "Jitter2");
        // Recurses, so a List of an engine type, or an array or ref of one, counts as well.
        bool FromJitter(Type t) =>
            t.Assembly.GetName().Name == jitter.Name || (t.IsGenericType && t.GetGenericArguments().Any(FromJitter)) || (t.HasElementType && FromJitter(t.GetElementType()!));

        // DeclaredOnly reports an inherited member once, at the type that declares it, instead of
        // again for each subclass.
        const BindingFlags visible = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var leaks = new List<string>();
        foreach (var type in typeof(PhysicsWorld).Assembly.GetExportedTypes())
        {
            if (type.BaseType is { } baseType && FromJitter(baseType)) leaks.Add($"{type.Name} derives from {baseType.Name}");
            leaks.AddRange(type.GetInterfaces().Where(FromJitter).Select(i => $"{type.Name} implements {i.Name}"));
            foreach (var member in type.GetMembers(visible))
            {
                var types = member switch
                {
                    MethodBase m => m.GetParameters().Select(p => p.ParameterType).Append(m is MethodInfo mi ? mi.ReturnType : typeof(void)),
                    PropertyInfo p => [p.PropertyType],
                    FieldInfo f => [f.FieldType],
                    EventInfo e => [e.EventHandlerType!],
                    _ => [],
                };
                leaks.AddRange(types.Where(FromJitter).Select(t => $"{type.Name}.{member.Name} uses {t.Name}"));
            }
        }

        Assert.Empty(leaks);
    }
}
