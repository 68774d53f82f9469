/*
 * Turns overlaps and contacts between colliders into enter, stay and exit hook calls on the
 * behaviours of both sides. The arbiter callbacks keep collision pairs up to date, and
 * FindTriggerContacts rebuilds trigger overlaps by querying the dynamic tree. FindTriggerContacts
 * and CollectCollisionEvents only queue events; DispatchEvents then calls the hooks, so the pair
 * lists are not being walked while hooks run. A collider that leaves the world goes through
 * EndPairsOf, which puts its exits in a separate pending list. Pairs are pooled, and a generation
 * number lets a queued event notice that its pair has ended since.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace CarMissions.Platform.Physics;

// Triggers (our own overlap pass on Jitter's tree), collisions (Jitter's arbiters folded into collider pairs)
// and the hooks they call.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Bounds the chain of exit hooks that cause further exits. Whatever is left after the last
    /// round stays in pendingExits for the next call.
    /// </summary>
    private const int MaxExitRounds = 8;

    // Room made up front for the pairs touching at once in a level, so a crash in play allocates nothing.
    private const int PairRoom = 128;

    /// <summary>
    /// Unordered. Each collider's TriggerIndex is its position here, so removal needs no search.
    /// </summary>
    private readonly List<Collider> triggers = [];
    /// <summary>
    /// This list and triggerIndex must hold the same pairs: NewPair fills only the list, its caller
    /// adds the key, and RemovePair clears both. The collision list and index follow the same rule.
    /// </summary>
    private readonly List<ContactPair> triggerPairs = new(PairRoom);
    private readonly Dictionary<long, ContactPair> triggerIndex = new(PairRoom);
    private readonly List<ContactPair> collisionPairs = new(PairRoom);
    private readonly Dictionary<long, ContactPair> collisionIndex = new(PairRoom);
    private readonly Stack<ContactPair> pairPool = new(Enumerable.Range(0, PairRoom).Select(static _ => new ContactPair()));
    private readonly List<PhysicsEvent> events = new(PairRoom);
    /// <summary>
    /// Swapped with exitsInFlight on each round, which is why neither is readonly.
    /// </summary>
    private List<PhysicsEvent> pendingExits = new(PairRoom);
    private List<PhysicsEvent> exitsInFlight = new(PairRoom);
    private readonly List<IDynamicTreeProxy> scratchProxies = [];
    /// <summary>
    /// One instance serves every collision hook, and FillCollision overwrites it for each receiver,
    /// so its contents hold only during the call.
    /// </summary>
    private readonly Collision collision = new();

    /// <summary>
    /// Files a new arbiter under its collider pair. A collider can have several shapes, so one pair
    /// may gather several arbiters, and only the first creates the pair and marks it fresh.
    /// </summary>
    internal void OnArbiterBegin(Arbiter arbiter, JRigidBody raisedBy)
    {
        // Jitter raises the event on both bodies; count each contact once.
        if (!ReferenceEquals(raisedBy, Primary(arbiter)))
            return;
        ref var data = ref arbiter.Handle.Data;
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var a) || !shapeOwners.TryGetValue(data.Key.Key2, out var b) || a == b)
            return;
        var ma = a.MaterialOrDefault;
        var mb = b.MaterialOrDefault;
        // data is a ref into the arbiter's own storage, so this sets the friction of the contact
        // itself.
        data.Friction = PhysicsMaterial.Combine(ma.Friction, mb.Friction, ma.FrictionCombine, mb.FrictionCombine);
        var key = PairKey(a, b);
        if (!collisionIndex.TryGetValue(key, out var pair))
        {
            pair = NewPair(a, b, key, collisionPairs);
            collisionIndex.Add(key, pair);
            pair.Fresh = true;
        }

        pair.Arbiters.Add(arbiter);
    }

    /// <summary>
    /// Only takes the arbiter out. An emptied pair stays until CollectCollisionEvents, so a contact
    /// lost and found again before then goes on as a stay, with no exit and second enter.
    /// </summary>
    internal void OnArbiterEnd(Arbiter arbiter, JRigidBody raisedBy)
    {
        if (!ReferenceEquals(raisedBy, Primary(arbiter)))
            return;
        ref var data = ref arbiter.Handle.Data;
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var a) || !shapeOwners.TryGetValue(data.Key.Key2, out var b))
            return;
        if (collisionIndex.TryGetValue(PairKey(a, b), out var pair))
            pair.Arbiters.Remove(arbiter);
    }

    /// <summary>
    /// Picks the one body whose event counts: Body1, or Body2 when Body1 is static. Begin and end
    /// must use the same choice, or arbiters would be added and removed unevenly.
    /// </summary>
    private static JRigidBody Primary(Arbiter arbiter) => arbiter.Body1.MotionType != MotionType.Static ? arbiter.Body1 : arbiter.Body2;

    /// <summary>
    /// Puts the lower id in the high 32 bits, so both argument orders give one key: ids 3 and 7
    /// give (3 &lt;&lt; 32) | 7 = 12884901895 either way. The uint cast keeps sign extension out of
    /// the high half.
    /// </summary>
    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Triggers need something that moves on one side: a rigid body or a character controller.</summary>
    private static bool Moves(Collider c) => c.Owner is not null || c.IsController;

    private static bool Alive(GameObject go) => !go.IsDestroyed && go.ActiveInHierarchy;

    /// <summary>
    /// Exact shape test at the current body poses. The tree query before it compares only bounding
    /// boxes.
    /// </summary>
    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var qa = bodyA.Orientation;
        var qb = bodyB.Orientation;
        var pa = bodyA.Position;
        var pb = bodyB.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    /// <summary>
    /// Returns a ref to the slot so that the contact is not copied. Callers pass 0 to 3.
    /// </summary>
    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    /// <summary>
    /// For a rigid body this is the speed before the step, because the solver has already changed
    /// the current one by the time hooks run. A collider with neither body nor controller counts as
    /// still.
    /// </summary>
    private static Vector3 VelocityOf(Collider c) => c.Owner is { } rb ? rb.VelocityBeforeStep : c is CharacterController cc ? cc.Velocity : Vector3.Zero;

    /// <summary>
    /// A negative TriggerIndex means the collider is not listed, so adding or removing twice does
    /// nothing.
    /// </summary>
    private void AddTrigger(Collider c)
    {
        if (c.TriggerIndex >= 0)
            return;
        c.TriggerIndex = triggers.Count;
        triggers.Add(c);
    }

    private void RemoveTrigger(Collider c)
    {
        if (c.TriggerIndex < 0)
            return;
        // Moves the last entry into the gap: removing A from [A, B, C] leaves [C, B] with C at 0.
        // The index of c is reset last, because c may itself be the last entry.
        var last = triggers[^1];
        triggers[c.TriggerIndex] = last;
        last.TriggerIndex = c.TriggerIndex;
        triggers.RemoveAt(triggers.Count - 1);
        c.TriggerIndex = -1;
    }

    /// <summary>
    /// A gets the lower id whichever way the arguments come. Generation is deliberately not reset
    /// with the other fields, since old events may still compare against it.
    /// </summary>
    private ContactPair NewPair(Collider a, Collider b, long key, List<ContactPair> list)
    {
        var pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        var ordered = a.Id < b.Id;
        pair.A = ordered ? a : b;
        pair.B = ordered ? b : a;
        pair.Key = key;
        pair.Fresh = false;
        pair.EnterSent = false;
        pair.Stamp = 0;
        pair.Index = list.Count;
        list.Add(pair);
        return pair;
    }

    /// <summary>
    /// Fills the gap with the last pair, so callers that remove while looping must walk backwards;
    /// the pair moved in has then been visited already.
    /// </summary>
    private void RemovePair(List<ContactPair> list, Dictionary<long, ContactPair> index, int at)
    {
        var pair = list[at];
        var last = list[^1];
        list[at] = last;
        last.Index = at;
        list.RemoveAt(list.Count - 1);
        index.Remove(pair.Key);
        // Makes queued enter and stay events for this pair stale, even once the pooled object is
        // reused for other colliders.
        pair.Generation++;
        pair.Arbiters.Clear();
        pair.A = null!;
        pair.B = null!;
        pairPool.Push(pair);
    }

    /// <summary>A collider leaves the world: its pairs end now, and whoever already heard the enter hears one exit.</summary>
    private void EndPairsOf(Collider c)
    {
        for (var i = triggerPairs.Count - 1; i >= 0; i--)
        {
            var pair = triggerPairs[i];
            if (pair.A != c && pair.B != c)
                continue;
            // The exit must be built before RemovePair, which clears A and B.
            if (pair.EnterSent)
                pendingExits.Add(ExitOf(PhysicsHooks.TriggerExit, pair));
            RemovePair(triggerPairs, triggerIndex, i);
        }

        for (var i = collisionPairs.Count - 1; i >= 0; i--)
        {
            var pair = collisionPairs[i];
            if (pair.A != c && pair.B != c)
                continue;
            if (pair.EnterSent)
                pendingExits.Add(ExitOf(PhysicsHooks.CollisionExit, pair));
            RemovePair(collisionPairs, collisionIndex, i);
        }
    }

    /// <summary>Jitter dropped this collider's contacts without telling: they end unless the next step finds them again.</summary>
    private void ForgetArbitersOf(Collider c)
    {
        // The pairs keep their EnterSent and are not fresh again, so contacts found anew continue
        // as stays, while a pair still empty at CollectCollisionEvents gets its exit there.
        for (var i = 0; i < collisionPairs.Count; i++)
        {
            var pair = collisionPairs[i];
            if (pair.A == c || pair.B == c)
                pair.Arbiters.Clear();
        }
    }

    /// <summary>
    /// Stores the owners now, because a collider may have lost its body by the time the exit is
    /// delivered. The pair is left null as it is about to return to the pool.
    /// </summary>
    private static PhysicsEvent ExitOf(PhysicsHooks kind, ContactPair pair) =>
        new(kind, pair.A, pair.B, null, 0, pair.A.Owner?.GameObject, pair.B.Owner?.GameObject);

    /// <summary>
    /// Stamps each overlapping pair with the current step, then ends the pairs without that stamp
    /// and queues enter or stay for the rest. Exits are therefore queued ahead of enters.
    /// </summary>
    private void FindTriggerContacts()
    {
        if (world is null)
            return;
        var stamp = stepCount;
        var tree = world.DynamicTree;
        for (var t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            if (trigger.IsConcave || trigger.Shapes.Count == 0)
                continue;
            var triggerMoves = Moves(trigger);
            var layer = trigger.GameObject.Layer;
            for (var s = 0; s < trigger.Shapes.Count; s++)
            {
                var shape = trigger.Shapes[s];
                scratchProxies.Clear();
                var sink = new ProxySink(scratchProxies);
                var box = shape.WorldBoundingBox;
                tree.Query(ref sink, box);
                for (var p = 0; p < scratchProxies.Count; p++)
                {
                    if (scratchProxies[p] is not IColliderShape owned)
                        continue;
                    var other = owned.Collider;
                    if (other == trigger || !other.Registered)
                        continue;
                    // Colliders of the same rigid body do not trigger each other.
                    if (trigger.Owner is not null && other.Owner == trigger.Owner)
                        continue;
                    if (!triggerMoves && !Moves(other))
                        continue;
                    // Two triggers find each other twice, so only the lower id handles the pair:
                    // with ids 4 and 9, trigger 9 skips and trigger 4 goes on. A concave trigger
                    // has no turn of its own, so it is not left to one.
                    if (other.TriggerIndex >= 0 && !other.IsConcave && other.Id < trigger.Id)
                        continue;
                    if (!LayersCollide(layer, other.GameObject.Layer))
                        continue;
                    var key = PairKey(trigger, other);
                    triggerIndex.TryGetValue(key, out var pair);
                    // Another shape of the same two colliders already proved the overlap in this
                    // pass, which saves the exact test.
                    if (pair is not null && pair.Stamp == stamp)
                        continue;
                    if (!Overlaps(shape, (RigidBodyShape)scratchProxies[p]))
                        continue;
                    if (pair is null)
                    {
                        pair = NewPair(trigger, other, key, triggerPairs);
                        triggerIndex.Add(key, pair);
                        pair.Fresh = true;
                    }

                    pair.Stamp = stamp;
                }
            }
        }

        scratchProxies.Clear();
        for (var i = triggerPairs.Count - 1; i >= 0; i--)
        {
            var pair = triggerPairs[i];
            if (pair.Stamp == stamp)
                continue;
            // Without a delivered or unheard enter there is nothing to close, so the pair ends
            // silently.
            if (pair.EnterSent && Wants(pair, PhysicsHooks.TriggerExit))
                events.Add(ExitOf(PhysicsHooks.TriggerExit, pair));
            RemovePair(triggerPairs, triggerIndex, i);
        }

        for (var i = 0; i < triggerPairs.Count; i++)
        {
            var pair = triggerPairs[i];
            var kind = pair.Fresh ? PhysicsHooks.TriggerEnter : PhysicsHooks.TriggerStay;
            pair.Fresh = false;
            Queue(kind, pair);
        }
    }

    /// <summary>
    /// Ends the pairs that have no arbiters left, then queues one enter or stay for each remaining
    /// pair. A pair with neither Host active is kept but gets no stay, so resting contacts stay
    /// quiet without being ended.
    /// </summary>
    private void CollectCollisionEvents()
    {
        for (var i = collisionPairs.Count - 1; i >= 0; i--)
        {
            var pair = collisionPairs[i];
            if (pair.Arbiters.Count > 0)
                continue;
            if (pair.EnterSent && Wants(pair, PhysicsHooks.CollisionExit))
                events.Add(ExitOf(PhysicsHooks.CollisionExit, pair));
            RemovePair(collisionPairs, collisionIndex, i);
        }

        for (var i = 0; i < collisionPairs.Count; i++)
        {
            var pair = collisionPairs[i];
            PhysicsHooks kind;
            if (pair.Fresh)
            {
                kind = PhysicsHooks.CollisionEnter;
                pair.Fresh = false;
            }
            else if (pair.A.Host?.IsActive == true || pair.B.Host?.IsActive == true)
            {
                kind = PhysicsHooks.CollisionStay;
            }
            else
            {
                continue;
            }

            Queue(kind, pair);
        }
    }

    /// <summary>Queues an enter or stay, unless nobody on either side listens (an enter then counts as heard).</summary>
    private void Queue(PhysicsHooks kind, ContactPair pair)
    {
        // The event carries the current generation, and EnterSent is set only at dispatch. An
        // unheard enter is marked at once, so a listener added later still gets the exit.
        if (Wants(pair, kind))
            events.Add(new PhysicsEvent(kind, pair.A, pair.B, pair, pair.Generation, null, null));
        else if (kind is PhysicsHooks.TriggerEnter or PhysicsHooks.CollisionEnter)
            pair.EnterSent = true;
    }

    private static bool Wants(ContactPair pair, PhysicsHooks kind) =>
        ((InterestOf(pair.A, pair.A.Owner?.GameObject) | InterestOf(pair.B, pair.B.Owner?.GameObject)) & kind) != 0;

    private void DispatchEvents()
    {
        // Exits left by colliders that went away before this call go first; the second call below
        // sends those caused by the hooks in between.
        DispatchPendingExits();
        for (var i = 0; i < events.Count; i++)
            Dispatch(events[i]);
        events.Clear();
        DispatchPendingExits();
    }

    private void DispatchPendingExits()
    {
        // Exit hooks may switch off more colliders; their exits go out in the next round.
        for (var round = 0; round < MaxExitRounds && pendingExits.Count > 0; round++)
        {
            (pendingExits, exitsInFlight) = (exitsInFlight, pendingExits);
            // Hooks called here may add to pendingExits, which after the swap is the other list,
            // so the one being walked does not change.
            for (var i = 0; i < exitsInFlight.Count; i++)
                Dispatch(exitsInFlight[i]);
            exitsInFlight.Clear();
        }
    }

    /// <summary>
    /// Delivers one event to A's side, then to B's. Exits use the owners stored in the event and
    /// skip the pair checks, since their pair has already ended; enters and stays look up the
    /// owners afresh.
    /// </summary>
    private void Dispatch(in PhysicsEvent e)
    {
        var exit = e.Kind is PhysicsHooks.TriggerExit or PhysicsHooks.CollisionExit;
        GameObject? ownerA = e.OwnerA;
        GameObject? ownerB = e.OwnerB;
        if (!exit)
        {
            // A hook earlier in this round may have switched one side off.
            if (e.Pair is null || e.Pair.Generation != e.Generation || !e.A.Registered || !e.B.Registered)
                return;
            // Set before the hooks run, so that if one of them removes a collider, EndPairsOf sees
            // the enter as heard and queues the matching exit.
            if (e.Kind is PhysicsHooks.TriggerEnter or PhysicsHooks.CollisionEnter)
                e.Pair.EnterSent = true;
            ownerA = e.A.Owner?.GameObject;
            ownerB = e.B.Owner?.GameObject;
        }

        Deliver(e.Kind, e.A, e.B, ownerA, e.Pair);
        // The hooks on A's side may have ended the pair or removed B, in which case B must not
        // hear of it.
        if (!exit && (e.Pair!.Generation != e.Generation || !e.B.Registered))
            return;
        Deliver(e.Kind, e.B, e.A, ownerB, e.Pair);
    }

    /// <summary>
    /// Calls the collider's own object first, then the object of its body if that is a different
    /// one, so a body with its collider on the same object is called once.
    /// </summary>
    private void Deliver(PhysicsHooks kind, Collider self, Collider other, GameObject? owner, ContactPair? pair)
    {
        var go = self.GameObject;
        if ((InterestOf(self, owner) & kind) == 0)
            return;
        // Contacts are filled only after the interest test, to skip the work when nobody listens.
        // An exit has no contacts left and passes null.
        if ((kind & PhysicsHooks.AnyCollision) != 0)
            FillCollision(self, other, kind == PhysicsHooks.CollisionExit ? null : pair);
        if (Alive(go))
            CallHooks(go, kind, other);
        if (owner is not null && owner != go && Alive(owner))
            CallHooks(owner, kind, other);
    }

    /// <summary>
    /// Gives the hooks that the collider's object and its owner implement, cached on the collider.
    /// The cache is rebuilt when either component count or the owner changes; a missing owner
    /// counts as -1, which differs from an owner with 0 components.
    /// </summary>
    private static PhysicsHooks InterestOf(Collider c, GameObject? owner)
    {
        var selfCount = c.GameObject.Components.Count;
        var ownerCount = owner?.Components.Count ?? -1;
        if (selfCount != c.InterestSelfCount || ownerCount != c.InterestOwnerCount || owner != c.InterestOwner)
        {
            var hooks = PhysicsHookOverrides.OfObject(c.GameObject);
            if (owner is not null && owner != c.GameObject)
                hooks |= PhysicsHookOverrides.OfObject(owner);
            c.InterestCache = hooks;
            c.InterestSelfCount = selfCount;
            c.InterestOwnerCount = ownerCount;
            c.InterestOwner = owner;
        }

        return c.InterestCache;
    }

    /// <summary>
    /// Describes the contact from the receiver's side: the velocity is self minus other, and each
    /// normal is turned to suit self.
    /// </summary>
    private void FillCollision(Collider self, Collider other, ContactPair? pair)
    {
        collision.Collider = other;
        collision.RelativeVelocity = VelocityOf(self) - VelocityOf(other);
        var contacts = collision.ContactList;
        contacts.Clear();
        if (pair is null)
            return;
        for (var a = 0; a < pair.Arbiters.Count; a++)
        {
            var arbiter = pair.Arbiters[a];
            ref var data = ref arbiter.Handle.Data;
            // Tells whether self owns the first shape, which decides if the normal must be
            // flipped.
            var selfFirst = shapeOwners.TryGetValue(data.Key.Key1, out var first) && first == self;
            var origin1 = arbiter.Body1.Position.ToV();
            var origin2 = arbiter.Body2.Position.ToV();
            for (var i = 0; i < 4; i++)
            {
                // Each of the low four bits marks a slot in use: a mask of 5 (binary 0101) reads
                // slots 0 and 2.
                if ((data.UsageMask & (1u << i)) == 0)
                    continue;
                ref var contact = ref ContactAt(ref data, i);
                var n = contact.Normal.ToV();
                var p1 = origin1 + contact.RelativePosition1.ToV();
                var p2 = origin2 + contact.RelativePosition2.ToV();
                // Negative when the shapes overlap: with the normal (0, 1, 0), p1 at height 1.00
                // and p2 at 0.98, it is -0.02. It uses the unflipped normal, so both receivers get
                // the same sign.
                var separation = Vector3.Dot(p2 - p1, n);

                // Jitter's normal points into the second body; hooks get it pointing at the receiver.
                contacts.Add(new ContactPoint((p1 + p2) * 0.5f, selfFirst ? -n : n, separation, self, other));
            }
        }
    }

    private void CallHooks(GameObject go, PhysicsHooks kind, Collider other)
    {
        var components = go.Components;
        // Walks by index and reads Count each time, because a hook may change the component list,
        // which would break an enumerator.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || (PhysicsHookOverrides.Of(b) & kind) == 0)
                continue;
            try
            {
                switch (kind)
                {
                    case PhysicsHooks.TriggerEnter:
                        b.OnTriggerEnter(other);
                        break;
                    case PhysicsHooks.TriggerStay:
                        b.OnTriggerStay(other);
                        break;
                    case PhysicsHooks.TriggerExit:
                        b.OnTriggerExit(other);
                        break;
                    case PhysicsHooks.CollisionEnter:
                        b.OnCollisionEnter(collision);
                        break;
                    case PhysicsHooks.CollisionStay:
                        b.OnCollisionStay(collision);
                        break;
                    default:
                        b.OnCollisionExit(collision);
                        break;
                }
            }
            catch (Exception e)
            {
                // A hook that throws is reported and the remaining behaviours still get their
                // call.
                engine.Lifecycle.ReportHookFailure(b, "On" + kind.ToString(), e);
            }

            // The hook may have destroyed or switched off its own object; its other behaviours are
            // then not called.
            if (!Alive(go))
                return;
        }
    }

    /// <summary>Collects tree hits into a reused list without boxing.</summary>
    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    /// <summary>Two colliders touching (a trigger overlap or a contact), kept while it lasts.</summary>
    private sealed class ContactPair
    {
        public readonly List<Arbiter> Arbiters = new(4);
        public Collider A = null!;
        public Collider B = null!;
        /// <summary>
        /// RemovePair needs this to find the dictionary entry.
        /// </summary>
        public long Key;
        public int Index;
        /// <summary>
        /// Goes up each time the pair ends and is kept through the pool.
        /// </summary>
        public int Generation;
        /// <summary>
        /// Step in which the trigger pass last saw the overlap. Collision pairs go by their
        /// arbiters instead.
        /// </summary>
        public int Stamp;
        /// <summary>
        /// True from creation until the first event is chosen, which makes that event an enter and
        /// later ones stays.
        /// </summary>
        public bool Fresh;
        /// <summary>
        /// The enter was delivered or had no listener; only then may an exit follow.
        /// </summary>
        public bool EnterSent;
    }

    /// <summary>
    /// Enter and stay carry the pair and its generation with null owners. Exits carry the owners
    /// and a null pair.
    /// </summary>
    private readonly record struct PhysicsEvent(PhysicsHooks Kind, Collider A, Collider B, ContactPair? Pair, int Generation, GameObject? OwnerA, GameObject? OwnerB);
}
