/*
 * Cloning runs in two passes over one map from each source object to its copy. CloneTree first
 * builds the whole hierarchy with empty components and fills the map; only then does CopyFields
 * fill in values, with CloneValue looking up engine objects in the finished map. A field can
 * therefore point to an object anywhere in the hierarchy, whatever the order of creation. Both
 * passes and the parenting happen while activation is suspended, and activation is refreshed once
 * at the end.
 */
using System.Collections;
using Engine.Assets;

namespace Engine.Core;

/// <summary>
/// Deep-clones scene objects. The copy gets the same hierarchy, components and saved field values (public fields
/// and fields marked <see cref="SerializeFieldAttribute"/>), the values of public auto-properties and what a
/// component copies itself (<see cref="Component.CopyRuntimeStateTo"/>); references into the cloned hierarchy are redirected
/// to the copies, references outside it are kept. Awake and OnEnable run once the whole copy exists.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Given a component, clones its whole GameObject and returns the counterpart of that
    /// component, not the object.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (!EngineObject.IsAlive(original))
            throw new ArgumentException("The object to instantiate is null or destroyed.", nameof(original));
        if (original is ObjectTemplate template)
        {
            // Reached when the caller holds the template as a plain engine object (as script bindings do).
            return (T)(EngineObject)template.Instantiate(parent, worldPositionStays);
        }

        var sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated.", nameof(original)),
        };
        // Keys are compared by identity, so no equality defined on engine objects can merge two
        // entries.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject clone;
        using (World.SuspendActivation())
        {
            clone = CloneTree(sourceRoot, map);
            clone.Name = sourceRoot.Name + "(Clone)";
            foreach (var (from, to) in map)
            {
                // Transforms are left out because CloneTree has already copied their pose.
                if (from is Component fromComponent && fromComponent is not Transform)
                    CopyFields(fromComponent, (Component)to, map);
            }

            if (parent != null)
                clone.Transform.SetParent(parent, worldPositionStays);
        }

        World.RefreshActivation(clone);
        return (T)map[original];
    }

    private static GameObject CloneTree(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(source.Name, dormant: true)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveSelfDormant(source.ActiveSelf);
        map[source] = copy;
        // A transform subclass has to be added before copy.Transform is read below, since adding
        // it replaces the plain one the map would otherwise hold.
        if (source.Transform.GetType() != typeof(Transform))
            copy.AddComponent(source.Transform.GetType());
        map[source.Transform] = copy.Transform;
        copy.Transform.CopyPoseFrom(source.Transform);
        foreach (var component in source.components)
        {
            if (component is Transform || component.IsDestroyed)
                continue;
            map[component] = copy.AddComponent(component.GetType());
        }

        // Children are appended in source order, which keeps sibling order; passing false keeps
        // the local pose just copied.
        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = CloneTree(source.Transform.GetChild(i).GameObject, map);
            child.Transform.SetParent(copy.Transform, false);
        }

        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        if (from is Behaviour fb)
            ((Behaviour)to).SetEnabledDormant(fb.Enabled);
        // The two sequences don't overlap, as the second leaves out fields that count as saved.
        foreach (var field in SavedFields.Of(from.GetType()).Concat(SavedFields.OfSettableProperties(from.GetType())))
            field.SetValue(to, CloneValue(field.GetValue(from), map));
        // Comes last, so what the component copies itself wins over the field values.
        from.CopyRuntimeStateTo(to);
    }

    private static object? CloneValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // With A the parent of B, a field on A holding B yields B's copy, while one
                // holding an outside C still yields C.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case Array array:
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                    copy.SetValue(CloneValue(array.GetValue(i), map), i);
                return copy;
            // Items are cloned one by one, so source and copy never share a list.
            case IList list when value.GetType().IsGenericType:
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                    listCopy.Add(CloneValue(item, map));
                return listCopy;
            default:
                var type = value.GetType();
                // Structs pass through whole, and an instance of a class not itself marked
                // serializable is shared by source and copy.
                if (type.IsValueType || !type.IsDefined(typeof(SerializableAttribute), false))
                    return value;
                // A private parameterless constructor is enough here.
                var clone = Activator.CreateInstance(type, nonPublic: true)!;
                foreach (var field in SavedFields.Of(type))
                    field.SetValue(clone, CloneValue(field.GetValue(value), map));
                return clone;
        }
    }
}
