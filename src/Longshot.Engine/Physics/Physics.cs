/*
 * Gives static access to the running engine's PhysicsWorld and holds two settings, gravity and
 * whether UseGlobal queries see triggers. The query methods forward to the world that
 * Engine.Require returns; the overloads differ in taking a Ray or an origin and direction, and in
 * returning or dropping the hit. Only Linecast computes something first, turning two points into a
 * unit direction and a length. The settings are static, so they outlive any one engine, and
 * ResetSettings puts them back between sessions.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>Scene queries and global settings of the running engine's physics world.</summary>
public static class Physics
{
    /// <summary>
    /// Must match the index of "Ignore Raycast" in LayerMask's name table.
    /// </summary>
    public const int IgnoreRaycastLayer = 2;
    /// <summary>
    /// Every bit set except bit 2: 1 &lt;&lt; 2 is 4 and ~4 is -5.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
    /// <summary>
    /// -1 has all 32 bits set, so layer 2 is included here, unlike in DefaultRaycastLayers.
    /// </summary>
    public const int AllLayers = -1;

    private static Vector3 _gravity = new(0f, -9.81f, 0f);

    /// <summary>Gravity for all bodies; applied from the next step on.</summary>
    public static Vector3 Gravity
    {
        get => _gravity;
        // The field is stored first because GravityChanged reads Physics.Gravity back. With no
        // engine running the value simply waits here until a Jitter world is made and reads it.
        set { _gravity = value; Engine.Current?.Physics.GravityChanged(); }
    }

    /// <summary>Whether queries that say UseGlobal see triggers.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    private static PhysicsWorld World => Engine.Require().Physics;

    /// <summary>
    /// The direction goes to the world exactly as given; no length is checked or normalised here.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>True when something lies on the segment from start to end; hit is the one nearest start.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Example: from (0,0,0) to (0,3,4) the length is 5, so the ray runs along (0, 0.6, 0.8)
        // with a maximum distance of 5 and cannot hit beyond the end point.
        var d = end - start;
        float len = d.Length();
        // Guards the division below. Two points closer than this count as no hit, even when both
        // lie inside a collider.
        if (len < 1e-6f) { hit = default; return false; }
        return World.Raycast(start, d / len, out hit, len, layerMask, queryTriggerInteraction);
    }

    /// <summary>
    /// Shares the short-segment rule of the overload above and drops the hit.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>A ball swept along a ray; the hit point lies on the collider that stops it.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Colliders touching or inside a ball.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>Whether a ball at a place touches anything.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(position, radius, layerMask, queryTriggerInteraction).Length > 0;

    /// <summary>Puts global settings back to their defaults (tests and fresh sessions).</summary>
    public static void ResetSettings()
    {
        // Repeats the initial value of the field; change both together, or a reset session will
        // differ from a fresh one.
        _gravity = new Vector3(0f, -9.81f, 0f);
        QueriesHitTriggers = true;
    }
}
