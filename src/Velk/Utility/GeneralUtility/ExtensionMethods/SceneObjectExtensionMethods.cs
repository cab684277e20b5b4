using Mivo.Engine;

namespace Velk.Utility.GeneralUtility;

public static class SceneObjectExtensionMethods
{
    /// <summary>
    /// Whether the object's layer bit is set in the mask. The mask is a signed bit set, so layer 31
    /// (the sign bit) never counts as inside.
    /// </summary>
    public static bool IsInLayerMask(this SceneObject obj, int mask) => (mask & (1 << obj.Layer)) > 0;

    /// <summary>The first <typeparamref name="T"/> on the object or its ancestors, inactive ones included.</summary>
    public static T? GetComponentInParentInactive<T>(this SceneObject obj) where T : class
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>True when the object's actual type is <paramref name="type"/> or a class derived from it; interfaces do not count.</summary>
    public static bool IsOfType(this object? obj, Type type)
    {
        if (obj is null) return false;
        var actual = obj.GetType();
        return actual == type || actual.IsSubclassOf(type);
    }

    /// <summary>
    /// An independent deep copy of an object of a type marked [Serializable]; any other type logs
    /// a warning and gives the empty value. A non-serialisable object inside the graph is an error.
    /// </summary>
    public static T? DeepClone<T>(this T obj)
    {
        if (!DeepCopier.IsMarkedSerializable(typeof(T)))
        {
            Log.Warning("The type must be serializable, " + obj + " is not.");
            return default;
        }
        return (T?)DeepCopier.Copy(obj);
    }
}
