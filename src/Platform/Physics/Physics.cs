/*
 * Forwards static calls to the physics world of the current engine and keeps no state of its own.
 * Settings and the layer matrix go through World, which must yield a world, while casts and
 * overlaps go through Existing, which may be null. A query with no world therefore comes back as
 * false or an empty array, never as null. Layer masks, such as those MaskOf builds, carry one bit
 * per layer and limit what a query considers.
 */
using System.Numerics;
using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Physics;

/// <summary>
/// Class-wide physics of the current engine: settings, the layer collision matrix and the casts and overlaps of
/// <see cref="PhysicsWorld"/>. A query in an engine without physics finds nothing (and makes no world).
/// </summary>
public static class Physics
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// Looked up on every call rather than cached, so a change of current engine takes effect at
    /// once. Reading a setting also comes through here, not only writing one.
    /// </summary>
    private static PhysicsWorld World => PhysicsWorld.Of(Engine.Current);

    /// <summary>
    /// Queries use this one so that asking a question does not bring a world into being; each
    /// caller must handle null.
    /// </summary>
    private static PhysicsWorld? Existing => PhysicsWorld.Find(Engine.Current);

    /// <inheritdoc cref="PhysicsWorld.Gravity"/>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.QueriesHitTriggers"/>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>The mask of the given layers.</summary>
    public static int MaskOf(params int[] layers)
    {
        // Starts empty, so no arguments give 0, a mask with no layers. Layers 0 and 3 give 1 | 8 =
        // 9, and a repeated layer changes nothing.
        var mask = 0;
        foreach (var layer in layers)
        {
            // Without this check a bad layer would silently pick another, since an int shift uses
            // only the low five bits of its count: 1 << 32 equals 1, layer 0. Layer 31 is valid
            // and makes the mask negative.
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers are 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseDefault, Transform? ignore = null)
    {
        // Needed because the null-conditional call below is skipped when there is no world, and
        // the out parameter must still be assigned; the null result then becomes false.
        hit = default;
        return Existing?.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, ignore) ?? false;
    }

    /// <summary>Whether the ray hits anything; see <see cref="PhysicsWorld.Raycast"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseDefault, Transform? ignore = null) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers, ignore);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll"/>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseDefault, Transform? ignore = null) =>
        Existing?.RaycastAll(origin, direction, maxDistance, layerMask, triggers, ignore) ?? Array.Empty<RaycastHit>();

    /// <inheritdoc cref="PhysicsWorld.SphereCast"/>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseDefault, Transform? ignore = null)
    {
        // Same pattern as Raycast: a default hit stands when no world exists.
        hit = default;
        return Existing?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers, ignore) ?? false;
    }

    /// <inheritdoc cref="PhysicsWorld.BoxCast"/>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseDefault, Transform? ignore = null)
    {
        // The orientation has no default value, so an unrotated box needs Quaternion.Identity;
        // default(Quaternion) is all zeros, which is not a rotation.
        hit = default;
        return Existing?.BoxCast(center, halfExtents, direction, out hit, orientation, maxDistance, layerMask, triggers, ignore) ?? false;
    }

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseDefault, Transform? ignore = null) =>
        Existing?.OverlapSphere(position, radius, layerMask, triggers, ignore) ?? Array.Empty<Collider>();

    /// <inheritdoc cref="PhysicsWorld.OverlapBox"/>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseDefault, Transform? ignore = null) =>
        Existing?.OverlapBox(center, halfExtents, orientation, layerMask, triggers, ignore) ?? Array.Empty<Collider>();
}
