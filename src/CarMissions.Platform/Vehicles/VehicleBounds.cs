using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.Vehicles;

/// <summary>Measures a vehicle look from its meshes, in the root's own space, to size colliders and wheels.</summary>
internal static class VehicleBounds
{
    /// <summary>The box around every mesh under <paramref name="part"/>, skipping the subtrees in <paramref name="skip"/>; false when there is none.</summary>
    public static bool Measure(Transform root, Transform part, ReadOnlySpan<Transform?> skip, out Bounds bounds)
    {
        var renderers = new List<MeshRenderer>();
        part.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        var toRoot = root.WorldToLocalMatrix;
        var any = false;
        bounds = default;
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh || Skipped(renderer.Transform, skip))
                continue;
            var box = mesh.Bounds.Transformed(renderer.Transform.LocalToWorldMatrix * toRoot);
            bounds = any ? bounds.Encapsulate(box) : box;
            any = true;
        }

        return any;
    }

    private static bool Skipped(Transform t, ReadOnlySpan<Transform?> skip)
    {
        foreach (var s in skip)
        {
            if (s is not null && t.IsChildOf(s))
                return true;
        }

        return false;
    }
}
