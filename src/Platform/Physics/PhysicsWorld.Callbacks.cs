/*
 * Turns the contacts and overlaps of the physics world into trigger and collision hooks on
 * components. RaiseCallbacks first gathers the pairs that touch now into the "next" collections,
 * then compares them with the pairs kept from its last call: a new pair gives Enter, one found in
 * both gives Stay, one that is gone gives Exit. Both colliders of a pair are told, each with the
 * other as argument. The two sets of collections then swap roles, so the pairs just found become
 * the memory for the next call. Lists, sets and contact groups are reused between calls.
 */
using System.Numerics;
using Korvane.Platform.Logging;
using Korvane.Platform.Objects;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvane.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Contact points further apart than this are predicted, not touching, and do not count.</summary>
    private const float ContactSlop = 0.01f;

    /// <summary>
    /// Scratch list that the overlap queries of this class use too. A hook may run such a query,
    /// because FindTriggerPairs has finished with the list before the first hook is called.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();
    /// <summary>
    /// An arbiter can turn up in the contacts of both its bodies; without this set its points and
    /// impulses would be counted twice.
    /// </summary>
    private readonly HashSet<Arbiter> _seenArbiters = new();
    /// <summary>
    /// For triggers and contacts alike, a hashed collection answers whether a pair is known and a
    /// list beside it gives the order of the hooks. The two must be filled, swapped and cleared
    /// together.
    /// </summary>
    private HashSet<ColliderPair> _triggers = new();
    private HashSet<ColliderPair> _nextTriggers = new();
    private List<ColliderPair> _triggerOrder = new();
    private List<ColliderPair> _nextTriggerOrder = new();
    private Dictionary<ColliderPair, ContactGroup> _contacts = new();
    private Dictionary<ColliderPair, ContactGroup> _nextContacts = new();
    private List<ColliderPair> _contactOrder = new();
    private List<ColliderPair> _nextContactOrder = new();
    /// <summary>
    /// Groups wait here emptied, so Collect can fill one it pops without clearing it.
    /// </summary>
    private readonly Stack<ContactGroup> _groupPool = new();
    private readonly List<Component> _recipients = new();

    /// <summary>Two colliders, the one with the lower id first.</summary>
    private readonly record struct ColliderPair(Collider A, Collider B)
    {
        /// <summary>
        /// Gives the same key whichever way round the colliders come: ids 7 and 3, or 3 and 7, both
        /// make A = 3 and B = 7. The pair lookups rely on this.
        /// </summary>
        public static ColliderPair Of(Collider x, Collider y) => x.State.Id < y.State.Id ? new(x, y) : new(y, x);
    }

    /// <summary>
    /// Gathers the touching points of every arbiter between the same two colliders, such as a body
    /// resting on two triangles of one mesh. Normals and impulse are stored as collider A sees
    /// them; MakeCollision negates them for B.
    /// </summary>
    private sealed class ContactGroup
    {
        public readonly List<(ulong ShapeA, ulong ShapeB, int Index, Vector3 Point, Vector3 NormalToA, float Separation)> Points = new();
        public Vector3 ImpulseOnA;
    }

    /// <summary>
    /// Asked again before each send, since an earlier hook may have destroyed or disabled a
    /// collider. Only the receiver is tested there, so the surviving side of a pair still gets its
    /// Exit, with the dead collider as argument.
    /// </summary>
    private static bool Alive(Collider collider) =>
        !collider.IsDestroyed && !collider.SceneObject.IsDestroyed && collider.IsActiveAndEnabled && collider.State.World is not null;

    /// <summary>
    /// All pairs are found before any hook runs, so what a hook changes cannot alter which pairs
    /// this round reports. Triggers go before collisions, and within each the Enter and Stay hooks
    /// go before the Exit hooks.
    /// </summary>
    private void RaiseCallbacks()
    {
        FindTriggerPairs();
        FindContacts();
        // Jitter keeps a body's contacts in a hash set; sorting keeps the order of the hooks the same on every run.
        _nextTriggerOrder.Sort(ByIds);
        _nextContactOrder.Sort(ByIds);

        foreach (var pair in _nextTriggerOrder)
        {
            // Until the swap below, _triggers still holds the pairs of the previous call.
            var kind = _triggers.Contains(pair) ? Phase.Stay : Phase.Enter;
            SendTrigger(pair.A, pair.B, kind);
            SendTrigger(pair.B, pair.A, kind);
        }
        foreach (var pair in _triggerOrder)
        {
            if (_nextTriggers.Contains(pair)) continue;
            SendTrigger(pair.A, pair.B, Phase.Exit);
            SendTrigger(pair.B, pair.A, Phase.Exit);
        }
        (_triggers, _nextTriggers) = (_nextTriggers, _triggers);
        (_triggerOrder, _nextTriggerOrder) = (_nextTriggerOrder, _triggerOrder);
        // After the swap these hold the previous call's pairs. They must be empty for the next
        // search, which only adds to them.
        _nextTriggers.Clear();
        _nextTriggerOrder.Clear();

        foreach (var pair in _nextContactOrder)
        {
            var kind = _contacts.ContainsKey(pair) ? Phase.Stay : Phase.Enter;
            var group = _nextContacts[pair];
            SendCollision(pair.A, pair.B, group, towardsA: true, kind);
            SendCollision(pair.B, pair.A, group, towardsA: false, kind);
        }
        foreach (var pair in _contactOrder)
        {
            if (_nextContacts.ContainsKey(pair)) continue;
            // A parted pair has no contact data left: the null group makes a Collision with no
            // points, zero velocity and zero impulse.
            SendCollision(pair.A, pair.B, null, towardsA: true, Phase.Exit);
            SendCollision(pair.B, pair.A, null, towardsA: false, Phase.Exit);
        }
        // The previous call's groups go back to the pool; the current ones stay in use until the
        // next call. MakeCollision copies the points into an array of its own, so a Collision that
        // a hook has kept does not change when its group is reused.
        foreach (var group in _contacts.Values)
        {
            group.Points.Clear();
            group.ImpulseOnA = Vector3.Zero;
            _groupPool.Push(group);
        }
        _contacts.Clear();
        _contactOrder.Clear();
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        (_contactOrder, _nextContactOrder) = (_nextContactOrder, _contactOrder);
    }

    /// <summary>
    /// Orders by A's id, then by B's: (3, 7), (3, 9), (5, 6).
    /// </summary>
    private static readonly Comparison<ColliderPair> ByIds = static (x, y) =>
    {
        var c = x.A.State.Id.CompareTo(y.A.State.Id);
        return c != 0 ? c : x.B.State.Id.CompareTo(y.B.State.Id);
    };

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly List<Collider> _staticTriggers = new();
    /// <summary>
    /// Live colliders that are not static, at rest or not, triggers included.
    /// </summary>
    private readonly List<Collider> _moving = new();

    /// <summary>
    /// Pairs of a trigger and a collider whose bounding boxes touch and whose shapes overlap. A trigger on a body
    /// asks the tree; a static trigger, of which a track has many, can only meet colliders on bodies, so those few
    /// are tested against it directly (the same bounding-box test the tree makes at its leaves).
    /// </summary>
    private void FindTriggerPairs()
    {
        _staticTriggers.Clear();
        _moving.Clear();
        foreach (var collider in _colliders)
        {
            // Static colliders that are not triggers are left out here; a trigger on a body finds
            // them through the tree.
            if (collider.State.IsStatic)
            {
                if (collider.IsTrigger && Alive(collider)) _staticTriggers.Add(collider);
            }
            else if (Alive(collider)) _moving.Add(collider);
        }
        foreach (var trigger in _moving)
        {
            if (!trigger.IsTrigger) continue;
            var shapes = trigger.State.Shapes;
            for (var s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                _candidates.Clear();
                var box = shape.WorldBoundingBox;
                Jitter.DynamicTree.Query(_candidates, box);
                foreach (var proxy in _candidates)
                {
                    if (proxy is RigidBodyShape otherShape && ColliderOf(proxy) is { } other) TryPair(trigger, shape, other, otherShape);
                }
            }
        }
        foreach (var trigger in _staticTriggers)
        {
            var shapes = trigger.State.Shapes;
            for (var s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                var box = shape.WorldBoundingBox;
                foreach (var other in _moving)
                {
                    var otherShapes = other.State.Shapes;
                    for (var o = 0; o < otherShapes.Count; o++)
                    {
                        if (!JBoundingBox.Disjoint(otherShapes[o].WorldBoundingBox, box)) TryPair(trigger, shape, other, otherShapes[o]);
                    }
                }
            }
        }
        // Emptied again so the lists do not hold on to colliders between calls.
        _staticTriggers.Clear();
        _moving.Clear();
    }

    /// <summary>
    /// Records the pair if the two shapes really overlap. The same pair can arrive several times,
    /// once for each pair of shapes or from both sides when both are triggers; the first overlap
    /// settles it, and the set lookup then spares the costly exact test.
    /// </summary>
    private void TryPair(Collider trigger, RigidBodyShape shape, Collider other, RigidBodyShape otherShape)
    {
        if (ReferenceEquals(other, trigger) || !Alive(other)) return;
        if (ReferenceEquals(other.State.Body, trigger.State.Body)) return;
        if (trigger.State.IsStatic && other.State.IsStatic) return;
        if (!LayersCollide(trigger.SceneObject.Layer, other.SceneObject.Layer)) return;
        var pair = ColliderPair.Of(trigger, other);
        if (_nextTriggers.Contains(pair) || !Overlap(shape, otherShape)) return;
        _nextTriggers.Add(pair);
        _nextTriggerOrder.Add(pair);
    }

    /// <summary>
    /// The exact test, at the bodies' present poses. A shape without a body has no pose and
    /// overlaps nothing.
    /// </summary>
    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA is null || bodyB is null) return false;
        JQuaternion orientationA = bodyA.Orientation, orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position, positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    private void FindContacts()
    {
        _seenArbiters.Clear();
        foreach (var rigidBody in _bodies)
        {
            foreach (var arbiter in rigidBody.State.Body!.Contacts)
            {
                if (_seenArbiters.Add(arbiter)) Collect(arbiter);
            }
        }
    }

    /// <summary>
    /// Adds an arbiter's touching points to the group of its collider pair. Shapes that belong to
    /// no known collider are skipped.
    /// </summary>
    private void Collect(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_byShape.TryGetValue(data.Key.Key1, out var first) || !_byShape.TryGetValue(data.Key.Key2, out var second)) return;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var shape1 = data.Key.Key1;
        var shape2 = data.Key.Key2;
        // The contact offsets and the normal are relative to Body1 and Body2, so the colliders and
        // shape ids are put in that order first. This is separate from the A and B order, which
        // goes by id; firstIsA links the two.
        if (!ReferenceEquals(first.State.Body, body1))
        {
            (first, second) = (second, first);
            (shape1, shape2) = (shape2, shape1);
        }
        if (first.IsTrigger || second.IsTrigger || !Alive(first) || !Alive(second)) return;
        var pair = ColliderPair.Of(first, second);
        var firstIsA = ReferenceEquals(pair.A, first);
        ContactGroup? group = null;
        for (var i = 0; i < 4; i++)
        {
            // Bits 0-3: the contact is valid now; bits 4-7: it was solved in this step and broke as the bodies
            // moved on (as contacts of a body sliding over a road do every step). Both count as touching.
            var slot = ContactData.MaskContact0 << i;
            // For i = 1 the slot is binary 0010, and the test reads bits 0010 0010: contact 1
            // valid now, or solved and since broken.
            if ((data.UsageMask & (slot | slot << 4)) == 0) continue;
            var contact = i switch { 0 => data.Contact0, 1 => data.Contact1, 2 => data.Contact2, _ => data.Contact3 };
            Vector3 point1 = body1.Position + contact.RelativePosition1;
            Vector3 point2 = body2.Position + contact.RelativePosition2;
            // Jitter's normal points from the first body towards the second; ours point towards the receiver.
            Vector3 normal = contact.Normal;
            // Negative when the shapes penetrate. With the normal pointing up and point1 at height
            // 1.00, a point2 at 1.02 gives 0.02 and is skipped, while one at 0.98 gives -0.02 and
            // counts.
            var separation = Vector3.Dot(point2 - point1, normal);
            if (separation > ContactSlop) continue;
            // The group is made at the first point that counts, so a pair with nothing but
            // predicted points is not reported as touching. A later arbiter of the same pair finds
            // the group already there.
            if (group is null && !_nextContacts.TryGetValue(pair, out group))
            {
                group = _groupPool.Count > 0 ? _groupPool.Pop() : new ContactGroup();
                _nextContacts[pair] = group;
                _nextContactOrder.Add(pair);
            }
            var towardsA = firstIsA ? -normal : normal;
            group.Points.Add((firstIsA ? shape1 : shape2, firstIsA ? shape2 : shape1, i, (point1 + point2) * 0.5f, towardsA, separation));
            // Sums over all points and arbiters of the pair: two points with impulse 2 each and
            // normals straight up give (0, 4, 0).
            group.ImpulseOnA += towardsA * contact.Impulse;
        }
    }

    private void SendTrigger(Collider self, Collider other, Phase phase)
    {
        if (!Alive(self)) return;
        foreach (var target in Recipients(self, collisions: false))
        {
            try
            {
                switch (phase)
                {
                    case Phase.Enter: target.OnTriggerEnter(other); break;
                    case Phase.Stay: target.OnTriggerStay(other); break;
                    default: target.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                // Caught for each component, so one that throws neither keeps the others from
                // their hooks nor stops RaiseCallbacks before its swaps.
                _engine.Logger.Exception(e, $"{target.GetType().Name} on '{target.SceneObject.Name}'");
            }
        }
    }

    private void SendCollision(Collider self, Collider other, ContactGroup? group, bool towardsA, Phase phase)
    {
        if (!Alive(self)) return;
        Collision? collision = null;
        foreach (var target in Recipients(self, collisions: true))
        {
            // Built for the first listener and shared by all the listeners on this side.
            collision ??= MakeCollision(self, other, group, towardsA);
            try
            {
                switch (phase)
                {
                    case Phase.Enter: target.OnCollisionEnter(collision); break;
                    case Phase.Stay: target.OnCollisionStay(collision); break;
                    default: target.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e)
            {
                _engine.Logger.Exception(e, $"{target.GetType().Name} on '{target.SceneObject.Name}'");
            }
        }
    }

    private static Collision MakeCollision(Collider self, Collider other, ContactGroup? group, bool selfIsA)
    {
        if (group is null) return new Collision(self, other, Array.Empty<ContactPoint>(), Vector3.Zero, Vector3.Zero);
        var points = group.Points;
        // Points arrive in the hash set's order. Sorting by shape ids and then contact index fixes
        // their order, and with it contacts[0], at which the relative velocity is measured.
        points.Sort(static (x, y) =>
        {
            var c = x.ShapeA.CompareTo(y.ShapeA);
            if (c == 0) c = x.ShapeB.CompareTo(y.ShapeB);
            return c != 0 ? c : x.Index.CompareTo(y.Index);
        });
        var contacts = new ContactPoint[points.Count];
        for (var i = 0; i < contacts.Length; i++)
        {
            var p = points[i];
            contacts[i] = new ContactPoint(p.Point, selfIsA ? p.NormalToA : -p.NormalToA, p.Separation, self, other);
        }
        var at = contacts.Length > 0 ? contacts[0].Point : self.Transform.Position;
        // The receiver's velocity as seen from the other: a ball falling at 5 onto a static floor
        // gets (0, -5, 0), and the floor gets (0, 5, 0).
        var relative = PointVelocityBeforeStep(self, at) - PointVelocityBeforeStep(other, at);
        return new Collision(self, other, contacts, relative, selfIsA ? group.ImpulseOnA : -group.ImpulseOnA);
    }

    /// <summary>
    /// Linear velocity plus the part due to spin, both from before the step, as the solver has
    /// since changed the speed of impact. A spin of (0, 0, 2) adds (0, 2, 0) at a point 1 along X
    /// from the previous position. A collider without an owning body counts as still.
    /// </summary>
    private static Vector3 PointVelocityBeforeStep(Collider collider, Vector3 point)
    {
        var owner = collider.State.Owner;
        if (owner is null) return Vector3.Zero;
        var state = owner.State;
        return state.VelocityBeforeStep + Vector3.Cross(state.AngularVelocityBeforeStep, point - state.PreviousPosition);
    }

    /// <summary>
    /// The enabled components that listen to collisions (or triggers) on the collider's object, then on its body's
    /// object when that is another. With none, no collision record is made.
    /// </summary>
    private List<Component> Recipients(Collider collider, bool collisions)
    {
        // Reused: hooks never cause another round of callbacks, and the list is a copy, so hooks may add components.
        _recipients.Clear();
        AddListeners(collider.SceneObject, collisions);
        var owner = collider.State.Owner;
        // Without this test, components on an object that carries both body and collider would be
        // called twice.
        if (owner is not null && !ReferenceEquals(owner.SceneObject, collider.SceneObject))
            AddListeners(owner.SceneObject, collisions);
        return _recipients;
    }

    /// <summary>
    /// Appends in component order, which becomes the order of the hooks on that object.
    /// </summary>
    private void AddListeners(SceneObject sceneObject, bool collisions)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            if (collisions ? ContactListeners.ListensToCollisions(component) : ContactListeners.ListensToTriggers(component))
                _recipients.Add(component);
        }
    }
}
