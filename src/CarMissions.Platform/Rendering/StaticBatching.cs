using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Rendering;

/// <summary>Marks whole object trees as static scenery, so their renderers draw from merged batches.</summary>
public static class StaticBatching
{
    /// <summary>Flags every mesh renderer under <paramref name="root"/> (inactive ones included) as static; returns how many.</summary>
    public static int Combine(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
            r.IsStatic = true;
        return renderers.Count;
    }
}
