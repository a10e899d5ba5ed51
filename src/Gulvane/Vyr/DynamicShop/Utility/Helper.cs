using Gulvane.Engine;

namespace Vyr.DynamicShop.Utility;

/// <summary>Small object helpers of the shop package.</summary>
public static class Helper
{
    private const string Tag = "[DynamicShop] ";

    /// <summary>A copy of the template under the parent (when given), named as given (when given); null and an error without a template.</summary>
    public static GameObject? Spawn(GameObject? template, string? name, Transform? parent, bool keepWorldPosition)
    {
        if (template is null)
        {
            Log.Error(Tag + "No template to spawn " + (name ?? "an object"));
            return null;
        }
        var copy = GameObject.Instantiate(template, parent, keepWorldPosition);
        if (!string.IsNullOrEmpty(name)) copy.Name = name;
        return copy;
    }

    /// <summary>The spawned copy's component of the type; an error (and the copy removed) when it has none.</summary>
    public static T? Spawn<T>(GameObject? template, string? name, Transform? parent, bool keepWorldPosition) where T : class
    {
        var copy = Spawn(template, name, parent, keepWorldPosition);
        if (copy is null) return null;
        var component = copy.GetComponent<T>();
        if (component is null)
        {
            Log.Error(Tag + "Couldnt find component of type " + typeof(T).Name + " for object: " + copy.Name);
            GameObject.Destroy(copy);
        }
        return component;
    }

    public static bool Contains<T>(T[]? array, T item)
    {
        if (array is null) return false;
        foreach (var element in array)
            if (EqualityComparer<T>.Default.Equals(element, item)) return true;
        return false;
    }

    /// <summary>Destroys every child, last first; <paramref name="immediate"/> also takes them out of the parent now.</summary>
    public static void DestroyAllChildren(Transform parent, bool immediate)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).GameObject;
            if (immediate) child.Transform.SetParent(null, false);
            GameObject.Destroy(child);
        }
    }

    public static void CopyToClipboard(string text) => Clipboard.Text = text;

    public static string PasteFromClipboard() => Clipboard.Text;
}
