/*
 * Works on per-step snapshots: Step copies active bodies and live colliders into slot arrays, and
 * the later phases refer to them by index. A body links to its collider slots through FirstShape
 * and NextInBody, so a push moves its shape copies at once, while its Transform receives the push
 * only in ApplyShifts. The phases must keep the order in Step, since they read slots, pairs and
 * shifts left by earlier ones. Trigger entries are the overlap keys absent from the previous step,
 * delivered once the slots are cleared. Raycasts bypass the slots and query the registered
 * colliders directly.
 */
using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// Bodies, colliders, trigger entries and tap picking. Each fixed step moves the bodies, lands them on the ground
/// plane and on solid colliders, then reports trigger overlaps that began this step. Shapes are rebuilt from the
/// transforms every step, so objects moved by tweens or by code take part exactly like bodies do.
/// </summary>
public sealed class PhysicsWorld
{
    private struct ColliderSlot
    {
        public Collider Collider;
        public WorldShape Shape;
        /// <summary>
        /// Index into _bodySlots, or -1 when no body taking part in this step carries the collider.
        /// </summary>
        public int Body;
        /// <summary>
        /// Next collider slot of the same body, or -1 at the end of the chain.
        /// </summary>
        public int NextInBody;
        public bool Trigger;
    }

    private struct BodySlot
    {
        public RigidBody Body;
        public bool Dynamic;
        public float InverseMass;
        public int FirstShape;
        public bool HasSolidShape;
        public bool Touched;
        public Vector3 Position;
        /// <summary>
        /// Sum of this step's pushes, kept apart from Position so that ApplyShifts can add just the
        /// correction to the transform.
        /// </summary>
        public Vector3 Shift;
    }

    private readonly Runtime _runtime;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private ColliderSlot[] _slots = new ColliderSlot[64];
    private int _slotCount;
    private BodySlot[] _bodySlots = new BodySlot[16];
    private int _bodyCount;
    /// <summary>
    /// Slot indices sorted by the left edge of their bounds; the first _orderCount entries are a
    /// permutation that survives from step to step.
    /// </summary>
    private int[] _order = new int[64];
    private int _orderCount;
    private readonly List<(int A, int B)> _pairs = new();
    /// <summary>
    /// Keys of the trigger pairs that touched in the previous step; _overlapsNext gathers those of
    /// the current one.
    /// </summary>
    private HashSet<long> _overlaps = new();
    private HashSet<long> _overlapsNext = new();
    private readonly List<(Collider A, Collider B)> _entered = new();
    private int _nextId;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    /// <summary>Height of the ground plane that bodies land on.</summary>
    public float GroundHeight { get; set; }
    /// <summary>Bodies slower than this while touching something come to rest, so piles stop trembling.</summary>
    public float RestSpeed { get; set; } = 0.05f;

    public IReadOnlyList<Collider> Colliders => _colliders;
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    internal void Register(Collider c)
    {
        // A fresh number per registration, so a collider detached and attached again counts as new
        // and can enter a trigger it already overlaps.
        c.PhysicsId = ++_nextId;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c) => _colliders.Remove(c);
    internal void Register(RigidBody b)
    {
        _bodies.Add(b);
        // Colliders cache their carrying body against the hierarchy stamp, so without this call
        // they would keep the body found before this one was added.
        _runtime.TransformClocks.HierarchyChanged();
    }

    internal void Unregister(RigidBody b)
    {
        _bodies.Remove(b);
        _runtime.TransformClocks.HierarchyChanged();
    }

    /// <summary>One fixed step: integrate bodies, resolve landing, deliver trigger entries.</summary>
    internal void Step(float dt)
    {
        CollectBodies();
        Integrate(dt);
        CollectColliders();
        FindCandidatePairs();
        ResolveSolidContacts();
        LandOnGround();
        ApplyShifts();
        FindTriggerEntries();
        // Clearing drops the references held by the slots, so removed colliders and bodies are not
        // kept alive by them; delivery needs only _entered.
        Array.Clear(_slots, 0, _slotCount);
        Array.Clear(_bodySlots, 0, _bodyCount);
        DeliverTriggerEntries();
    }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        float lenSq = direction.LengthSquared();
        // Too short a direction cannot be normalized, and the negated comparison turns away a NaN
        // distance as well as a negative one.
        if (lenSq < 1e-12f || !(maxDistance >= 0)) return false;
        var dir = direction / MathF.Sqrt(lenSq);
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive || (c.IsTrigger && !includeTriggers)) continue;
            ref readonly var shape = ref c.CurrentShape();
            // Shrinking best leaves the nearest hit; at equal distance the later registered
            // collider wins, and a hit exactly at maxDistance counts.
            if (!ShapeRaycast.Cast(shape, origin, dir, out float d, out var normal) || d > best) continue;
            best = d;
            hit = new RaycastHit(c, origin + dir * d, d, normal);
            found = true;
        }
        return found;
    }

    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, bool includeTriggers = true) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, out hit, includeTriggers);

    /// <summary>Casts a ray from the main camera through the screen point; the nearest collider's object is tapped.</summary>
    internal void DeliverTap(Vector2 screenPoint)
    {
        var camera = _runtime.MainCamera;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(screenPoint);
        // Triggers are included by default here, so a trigger in front of a solid collider takes
        // the tap.
        if (Raycast(ray, camera.FarClip, out var hit)) _runtime.Lifecycle.DeliverTap(hit.Collider.SceneObject);
    }

    private void CollectBodies()
    {
        // By index: a list's enumerator is a call per item in the ahead-of-time build.
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].StepIndex = -1;
        _bodyCount = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            // A skipped body keeps the StepIndex of -1 set above, so its colliders count as having
            // no body instead of pointing at another body's slot.
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) continue;
            Grow(ref _bodySlots, _bodyCount + 1);
            b.StepIndex = _bodyCount;
            // Mass is floored at 0.001, which caps the inverse at 1000 and avoids dividing by
            // zero; FirstShape starts at -1 because 0 is a valid slot.
            _bodySlots[_bodyCount++] = new BodySlot
            {
                Body = b,
                Dynamic = !b.IsKinematic,
                InverseMass = 1f / MathF.Max(b.Mass, 1e-3f),
                FirstShape = -1,
            };
        }
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < _bodyCount; i++)
        {
            ref var slot = ref _bodySlots[i];
            var body = slot.Body;
            var t = body.Transform;
            if (slot.Dynamic)
            {
                // Velocity is updated before it moves the position. Drag divides by at least 1, so
                // it can slow a body but not reverse it: drag 2 with dt 0.02 divides by 1.04.
                var v = body.Velocity;
                if (body.UseGravity) v += Gravity * dt;
                v /= 1f + MathF.Max(body.Drag, 0f) * dt;
                body.Velocity = v;
                t.Position += v * dt;

                var w = body.AngularVelocity / (1f + MathF.Max(body.AngularDrag, 0f) * dt);
                body.AngularVelocity = w;
                float angle = w.Length() * dt;
                // Tiny turns are skipped because normalizing a zero axis gives NaN. The new turn
                // multiplies from the left, so it acts about world axes.
                if (angle > 1e-7f)
                    t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * t.Rotation);
            }
            slot.Position = t.Position;
        }
    }

    private void CollectColliders()
    {
        _slotCount = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive) continue;
            Grow(ref _slots, _slotCount + 1);
            int body = c.CarryingBody?.StepIndex ?? -1;
            ref var slot = ref _slots[_slotCount];
            slot.Collider = c;
            // Read after Integrate has moved the transforms, so the snapshot shows this step's
            // poses.
            slot.Shape = c.CurrentShape();
            slot.Body = body;
            slot.Trigger = c.IsTrigger;
            slot.NextInBody = -1;
            if (body >= 0)
            {
                ref var b = ref _bodySlots[body];
                // Puts this slot at the head of the body's chain: slots 2 and then 5 give 5, 2,
                // -1.
                slot.NextInBody = b.FirstShape;
                b.FirstShape = _slotCount;
                if (!c.IsTrigger) b.HasSolidShape = true;
            }
            _slotCount++;
        }
    }

    /// <summary>Sort and sweep along X; the order is kept between steps, so the insertion sort is nearly free.</summary>
    private void FindCandidatePairs()
    {
        _pairs.Clear();
        int n = _slotCount;
        KeepOrderPermutation(n);
        for (int k = 1; k < n; k++)
        {
            int idx = _order[k];
            float key = _slots[idx].Shape.Min.X;
            int m = k - 1;
            while (m >= 0 && _slots[_order[m]].Shape.Min.X > key)
            {
                _order[m + 1] = _order[m];
                m--;
            }
            _order[m + 1] = idx;
        }
        for (int a = 0; a < n; a++)
        {
            int i = _order[a];
            float maxX = _slots[i].Shape.Max.X;
            for (int b = a + 1; b < n; b++)
            {
                int j = _order[b];
                // Left edges are in ascending order, so once one lies past maxX all the later ones
                // do too.
                if (_slots[j].Shape.Min.X > maxX) break;
                if (_slots[i].Shape.BoundsOverlap(_slots[j].Shape) && MayInteract(i, j)) _pairs.Add((i, j));
            }
        }
    }

    /// <summary>
    /// Keeps _order holding each index from 0 to n - 1 exactly once. Growth appends the new
    /// indices; shrinking drops the values that are too large and keeps the rest in order, so 3, 1,
    /// 0, 2 cut to n = 2 becomes 1, 0.
    /// </summary>
    private void KeepOrderPermutation(int n)
    {
        if (n == _orderCount) return;
        if (n > _orderCount)
        {
            Grow(ref _order, n);
            for (int i = _orderCount; i < n; i++) _order[i] = i;
        }
        else
        {
            int w = 0;
            for (int i = 0; i < _orderCount; i++)
                if (_order[i] < n) _order[w++] = _order[i];
        }
        _orderCount = n;
    }

    private bool MayInteract(int i, int j)
    {
        ref var a = ref _slots[i];
        ref var b = ref _slots[j];
        // Colliders carried by one body move together and must not push each other; the first test
        // keeps two bodiless colliders, both -1, from matching.
        if (a.Body >= 0 && a.Body == b.Body) return false;
        // Two solids that cannot be pushed need no contact test, but a pair with a trigger stays,
        // whether or not anything in it is dynamic.
        if (!a.Trigger && !b.Trigger && !IsDynamic(a.Body) && !IsDynamic(b.Body)) return false;
        return !SameAssembly(a.Collider.Transform, b.Collider.Transform);
    }

    /// <summary>An object's own parts never enter or push it.</summary>
    private static bool SameAssembly(Transform a, Transform b)
    {
        // Starting at a itself catches two colliders on one object. Only a direct line of
        // ancestors matches, so siblings under a common parent may still interact.
        for (var t = a; t is not null; t = t.Parent) if (t == b) return true;
        for (var t = b.Parent; t is not null; t = t.Parent) if (t == a) return true;
        return false;
    }

    private bool IsDynamic(int body) => body >= 0 && _bodySlots[body].Dynamic;

    private void ResolveSolidContacts()
    {
        foreach (var (i, j) in _pairs)
        {
            ref var a = ref _slots[i];
            ref var b = ref _slots[j];
            if (a.Trigger || b.Trigger) continue;
            // Shapes include pushes made earlier in this loop, so pair order affects the result.
            // The normal points from a to b: b is moved along it and a against it.
            if (!ShapeContacts.Contact(a.Shape, b.Shape, out var n, out float depth)) continue;
            bool dynA = IsDynamic(a.Body), dynB = IsDynamic(b.Body);
            if (dynA && dynB) SeparateBodies(a.Body, b.Body, n, depth);
            else if (dynB) PushOut(b.Body, n, depth);
            else if (dynA) PushOut(a.Body, -n, depth);
        }
    }

    /// <summary>
    /// Handles contact with something that does not yield, so the body takes the whole depth and
    /// its velocity responds alone.
    /// </summary>
    private void PushOut(int body, Vector3 normal, float depth)
    {
        MoveBody(body, normal * depth);
        ref var slot = ref _bodySlots[body];
        slot.Touched = true;
        var rb = slot.Body;
        rb.Velocity = Respond(rb.Velocity, normal, rb.Bounciness, rb.Friction);
    }

    private void SeparateBodies(int a, int b, Vector3 n, float depth)
    {
        ref var sa = ref _bodySlots[a];
        ref var sb = ref _bodySlots[b];
        // Each body moves by its share of the inverse mass: masses 1 and 3 give 1 and 1/3, so the
        // lighter takes three quarters of the depth.
        float total = sa.InverseMass + sb.InverseMass;
        MoveBody(a, -n * (depth * sa.InverseMass / total));
        MoveBody(b, n * (depth * sb.InverseMass / total));
        var va = sa.Body.Velocity;
        var vb = sb.Body.Velocity;
        float closing = Vector3.Dot(vb - va, n);
        // Bodies already parting keep their velocities; an impulse here would pull them back
        // together.
        if (closing >= 0) return;
        // This impulse brings the closing speed to exactly zero and conserves momentum, with no
        // bounce or friction between the two.
        float impulse = -closing / total;
        sa.Body.Velocity = va - n * (impulse * sa.InverseMass);
        sb.Body.Velocity = vb + n * (impulse * sb.InverseMass);
    }

    private void MoveBody(int body, Vector3 delta)
    {
        ref var slot = ref _bodySlots[body];
        slot.Shift += delta;
        slot.Position += delta;
        // The shape copies must follow at once, since later contacts, the ground test and the
        // trigger test read them and not the transform.
        for (int s = slot.FirstShape; s >= 0; s = _slots[s].NextInBody) _slots[s].Shape.Translate(delta);
    }

    /// <summary>Removes the speed into the surface (keeping the bounced share) and slows sliding by Coulomb friction.</summary>
    private static Vector3 Respond(Vector3 v, Vector3 normal, float bounciness, float friction)
    {
        // With v = (3, -2, 0), an upward normal and friction and bounciness both 0.5, vn is -2,
        // friction takes 1 off the sliding speed of 3, and the result is (2, 1, 0).
        float vn = Vector3.Dot(v, normal);
        if (vn >= 0) return v;
        var tangent = v - normal * vn;
        float speed = tangent.Length();
        float drop = MathF.Max(friction, 0f) * -vn;
        // Friction stops sliding at most, never reversing it; this branch also avoids dividing by
        // a zero speed.
        tangent = speed > drop ? tangent * (1f - drop / speed) : Vector3.Zero;
        return tangent - normal * (vn * Math.Clamp(bounciness, 0f, 1f));
    }

    private void LandOnGround()
    {
        for (int i = 0; i < _bodyCount; i++)
        {
            ref var slot = ref _bodySlots[i];
            if (!slot.Dynamic) continue;
            // A body without solid shapes lands by its own position; otherwise its lowest solid
            // shape decides, and triggers do not hold it up.
            float lowest = slot.Position.Y;
            if (slot.HasSolidShape)
            {
                lowest = float.MaxValue;
                for (int s = slot.FirstShape; s >= 0; s = _slots[s].NextInBody)
                    if (!_slots[s].Trigger) lowest = MathF.Min(lowest, _slots[s].Shape.Min.Y);
            }
            // Coming after the solid contacts, this lifts a body that one of them pushed below the
            // ground.
            if (lowest < GroundHeight) PushOut(i, Axis.Up, GroundHeight - lowest);
        }
    }

    private void ApplyShifts()
    {
        for (int i = 0; i < _bodyCount; i++)
        {
            ref var slot = ref _bodySlots[i];
            if (slot.Shift != Vector3.Zero) slot.Body.Transform.Position += slot.Shift;
            if (!slot.Touched) continue;
            var body = slot.Body;
            // Touching things scrubs off spin, and a crawl becomes rest, so thrown parts settle instead of drifting.
            body.AngularVelocity *= 0.85f;
            // Squares are compared to spare a root; at the default RestSpeed of 0.05 the limit is
            // 0.0025.
            if (body.Velocity.LengthSquared() < RestSpeed * RestSpeed) body.Velocity = Vector3.Zero;
        }
    }

    private void FindTriggerEntries()
    {
        _entered.Clear();
        foreach (var (i, j) in _pairs)
        {
            ref var a = ref _slots[i];
            ref var b = ref _slots[j];
            if (!a.Trigger && !b.Trigger) continue;
            // Candidate pairs date from before the pushes, but this test uses the shapes as those
            // pushes left them.
            if (!ShapeContacts.Touch(a.Shape, b.Shape)) continue;
            int idA = a.Collider.PhysicsId, idB = b.Collider.PhysicsId;
            // The smaller id goes in the high half, so a pair has one key whichever way round it
            // is found: ids 7 and 3 both ways give 3 above 7. The uint cast prevents sign
            // extension into the high half.
            long key = idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;
            _overlapsNext.Add(key);
            if (!_overlaps.Contains(key)) _entered.Add((a.Collider, b.Collider));
        }
        // Pairs not seen this step (apart, disabled, deactivated, destroyed) drop out here without a word.
        (_overlaps, _overlapsNext) = (_overlapsNext, _overlaps);
        // After the swap this set holds the previous step's keys, which must go before it is
        // filled again; swapping reuses both sets' storage.
        _overlapsNext.Clear();
    }

    private void DeliverTriggerEntries()
    {
        var life = _runtime.Lifecycle;
        foreach (var (a, b) in _entered)
        {
            // Handlers run for an earlier entry may have disabled or destroyed either collider, so
            // both are checked again before delivery.
            if (!a.IsLive || !b.IsLive) continue;
            life.DeliverTrigger(a.SceneObject, b);
            life.DeliverTrigger(b.SceneObject, a);
        }
        _entered.Clear();
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        // At least doubling keeps reallocations rare: a full array of 64 asked for 65 becomes 128.
        // Resize copies the old items, so indices already handed out still hold.
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
