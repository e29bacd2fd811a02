using System.Reflection;
using System.Runtime.CompilerServices;
using HueHauler.Engine.Core;

namespace HueHauler.Game.Tests.Boot;

/// <summary>
/// The designer-set references a template left empty: fields a template or the boot writes from outside
/// (internal or public), of a reference type declared not nullable, that still hold null. A field that may
/// stay empty says so with its type (<c>T?</c>).
/// </summary>
internal static class DesignerReferences
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>Every empty one in the scene, active or not, as "object path: Component._field".</summary>
    public static List<string> Unset(Scene scene) => Unset(scene, new HashSet<FieldInfo>());

    /// <summary>The same, also gathering which field declarations were looked at.</summary>
    public static List<string> Unset(Scene scene, HashSet<FieldInfo> looked)
    {
        var found = new List<string>();
        foreach (var root in scene.Roots) Walk(root.Transform, root.Name, found, looked);
        return found;
    }

    private static void Walk(Transform t, string path, List<string> found, HashSet<FieldInfo> looked)
    {
        foreach (var component in t.GameObject.Components) Check(component, path, found, looked);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            Walk(child, path + "/" + child.GameObject.Name, found, looked);
        }
    }

    private static void Check(Component component, string path, List<string> found, HashSet<FieldInfo> looked)
    {
        for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(Declared))
            {
                if (!IsDesignerSet(field)) continue;
                looked.Add(field);
                if (field.GetValue(component) == null) found.Add($"{path}: {type.Name}.{field.Name}");
            }
        }
    }

    private static bool IsDesignerSet(FieldInfo field) =>
        (field.IsAssembly || field.IsPublic || field.IsFamilyOrAssembly)
        && !field.FieldType.IsValueType
        && !field.IsInitOnly
        && field.GetCustomAttribute<CompilerGeneratedAttribute>() == null
        && Nullability.Create(field).ReadState == NullabilityState.NotNull;
}
