/*
 * Tracks which 2D colliders touch from one pass to the next and tells their behaviours when a
 * contact begins, lasts or ends. FindTriggerPairs and FindSolidPairs hand each touching pair to
 * Touch, which marks it with the current stamp and files it under enters, stays or exits.
 * EndInterruptedPairs has to run before these searches and EndUnseenPairs after both, since it
 * ends whatever pair lacks the stamp. Deliver then sends the lists out and empties them. The
 * collections are static and unlocked, so passes must not overlap.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using System.Reflection;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Plearn.Engine;

/// <summary>Two colliders in contact; <see cref="A"/> has the lower id.</summary>
internal sealed class ContactPair
{
    /// <summary>
    /// Takes the two colliders as given: Touch has put them in id order, which PairKey needs to
    /// give a pair the same key whichever way round it was found.
    /// </summary>
    public ContactPair(ColliderRecord a, ColliderRecord b, bool solid)
    {
        A = a;
        B = b;
        Solid = solid;
    }

    public readonly ColliderRecord A, B;
    public readonly bool Solid;
    /// <summary>
    /// Stamp of the last pass that found the pair touching; EndUnseenPairs ends a pair whose value
    /// has fallen behind.
    /// </summary>
    public int Seen;

    /// <summary>Of a solid contact when it began: the normal from A towards B and B's velocity relative to A.</summary>
    public Vector2 Normal, RelativeVelocity;
}

public static partial class Physics2D
{
    private enum ContactEvent : byte { Enter, Stay, Exit }

    /// <summary>
    /// Contacts that were touching when last checked, by PairKey. It outlives the pass, which is
    /// how Touch tells a new contact from a lasting one.
    /// </summary>
    private static readonly Dictionary<long, ContactPair> pairs = new();
    private static readonly List<ContactPair> enters = new();
    private static readonly List<ContactPair> stays = new();
    private static readonly List<ContactPair> exits = new();
    private static readonly List<Behaviour> receivers = new();

    /// <summary>
    /// Lower id in the high half, the other in the low half: ids 3 and 7 give 3 * 2^32 + 7. The
    /// uint cast stops a sign from spreading into the high half.
    /// </summary>
    private static long PairKey(ColliderRecord a, ColliderRecord b) => ((long)a.Id << 32) | (uint)b.Id;

    private static void ClearEvents()
    {
        enters.Clear();
        stays.Clear();
        exits.Clear();
        receivers.Clear();
    }

    /// <summary>
    /// Ends the contacts of interrupted colliders even if they still touch; a later Touch then
    /// begins them afresh, so both an exit and an enter are sent.
    /// </summary>
    private static void EndInterruptedPairs()
    {
        if (interrupted.Count == 0) return;
        foreach (var pair in pairs.Values)
            if (pair.A.Interrupted || pair.B.Interrupted) exits.Add(pair);
        // Walks the whole of exits, so it must run before Touch adds replaced pairs there: their
        // key already belongs to the new pair, which would be removed.
        foreach (var pair in exits) pairs.Remove(PairKey(pair.A, pair.B));
        foreach (var record in interrupted) record.Interrupted = false;
        interrupted.Clear();
    }

    /// <summary>Grid cells of the hearing colliders, in world units.</summary>
    private const float CellSize = 2f;

    /// <summary>A collider spanning more cells than this is tried against everything instead of being put in the grid.</summary>
    private const int MostCells = 256;

    private static readonly Dictionary<long, List<ColliderRecord>> cells = new();
    /// <summary>
    /// Emptied cell lists kept for the next pass, so that filling the grid need not allocate them
    /// again.
    /// </summary>
    private static readonly Stack<List<ColliderRecord>> spareCells = new();
    private static readonly List<ColliderRecord> hearing = new();
    private static readonly List<ColliderRecord> wideHearing = new();
    /// <summary>
    /// Number of the current look-up, raised for each searching collider; Consider compares it with
    /// a collider's Query to skip one already met in another cell.
    /// </summary>
    private static int query;

    /// <summary>
    /// Every tracked pair has a side that hears, so only the hearing colliders go into a grid, and each live collider
    /// looks for them in the cells it covers, then the exact shape test decides. A dense cluster of depth-touch
    /// triggers, which nobody listens to among themselves, costs one grid look-up each.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FindTriggerPairs()
    {
        foreach (var record in live)
        {
            // Runs for every live collider, not just to fill the grid: Consider reads the Hears
            // field directly and relies on it being up to date.
            if (!Hears(record)) continue;
            hearing.Add(record);
            CellSpan(record.Shape, out var x0, out var y0, out var x1, out var y1);
            // The product is taken as long because clamped spans can reach about 2e8 cells a side.
            // A span of 16 by 16 is still put in the grid, 17 by 16 is not.
            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MostCells)
            {
                wideHearing.Add(record);
                continue;
            }
            for (var cx = x0; cx <= x1; cx++)
                for (var cy = y0; cy <= y1; cy++)
                {
                    var key = CellKey(cx, cy);
                    if (!cells.TryGetValue(key, out var cell))
                    {
                        cell = spareCells.Count > 0 ? spareCells.Pop() : new List<ColliderRecord>();
                        cells[key] = cell;
                    }
                    cell.Add(record);
                }
        }

        if (hearing.Count > 0)
        {
            foreach (var x in live)
            {
                query++;
                CellSpan(x.Shape, out var x0, out var y0, out var x1, out var y1);
                if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MostCells)
                {
                    // A look-up over too many cells costs more than trying each hearing collider,
                    // and this list includes the wide ones.
                    foreach (var h in hearing) Consider(x, h);
                    continue;
                }
                for (var cx = x0; cx <= x1; cx++)
                    for (var cy = y0; cy <= y1; cy++)
                        if (cells.TryGetValue(CellKey(cx, cy), out var cell))
                            foreach (var h in cell) Consider(x, h);
                // Wide colliders are in no cell, so without this step a small collider would miss
                // them.
                foreach (var h in wideHearing) Consider(x, h);
            }
        }

        foreach (var cell in cells.Values)
        {
            cell.Clear();
            spareCells.Push(cell);
        }
        cells.Clear();
        hearing.Clear();
        wideHearing.Clear();
    }

    private static void CellSpan(in WorldShape shape, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(shape.MinX);
        y0 = Cell(shape.MinY);
        // Keeps the end from falling below the start, so a shape always covers at least one cell.
        x1 = Math.Max(x0, Cell(shape.MaxX));
        y1 = Math.Max(y0, Cell(shape.MaxY));
    }

    /// <summary>
    /// Floor rather than a plain cast, so cells do not double up around zero: -0.5 goes to cell -1
    /// and 3.9 to cell 1. The clamp keeps huge or infinite bounds within int.
    /// </summary>
    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1e8f, 1e8f);

    private static long CellKey(int x, int y) => ((long)x << 32) | (uint)y;

    /// <summary>One collider against one hearing collider found near it; each pair of two hearing colliders is tried once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Consider(ColliderRecord x, ColliderRecord h)
    {
        if (h == x || h.Query == query) return;
        h.Query = query;
        // With ids 4 and 9 both hearing, the look-up from 4 skips 9 and the one from 9 tries 4.
        // When x does not hear, h never searches for it in a way that counts, so the pair is tried
        // here whatever the ids.
        if (x.Hears && h.Id > x.Id) return;
        if (!h.Trigger && !x.Trigger) return;
        // Cheap bounds check before the exact test; bounds that only just touch pass on to it.
        if (h.Shape.MaxX < x.Shape.MinX || x.Shape.MaxX < h.Shape.MinX || h.Shape.MaxY < x.Shape.MinY || x.Shape.MaxY < h.Shape.MinY) return;
        if (!MayMeet(h, x)) return;
        if (!ShapeOverlap.Test(h.Shape, x.Shape)) return;
        Touch(h, x, solid: false, contact: null);
    }

    /// <summary>
    /// Colliders of one object or of one rigidbody never count as touching. Two without a rigidbody
    /// may, hence the null check before the comparison.
    /// </summary>
    private static bool MayMeet(ColliderRecord a, ColliderRecord b)
    {
        var oa = a.Collider.owner;
        if (oa == b.Collider.owner) return false;
        return a.Rigidbody == null || a.Rigidbody != b.Rigidbody;
    }

    private static void FindSolidPairs()
    {
        foreach (var contact in physicsWorld.ContactList)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            if (contact.FixtureA.Tag is not ColliderRecord a || contact.FixtureB.Tag is not ColliderRecord b) continue;
            // Only colliders stamped live in this pass count, and triggers are left to
            // FindTriggerPairs, so a pair is not reported by both searches.
            if (a.LiveStamp != stamp || b.LiveStamp != stamp || a.Trigger || b.Trigger) continue;
            if (!MayMeet(a, b)) continue;
            Touch(a, b, solid: true, contact);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Touch(ColliderRecord a, ColliderRecord b, bool solid, nkast.Aether.Physics2D.Dynamics.Contacts.Contact? contact)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        var key = PairKey(a, b);
        if (pairs.TryGetValue(key, out var pair))
        {
            if (pair.Solid == solid)
            {
                // One pair can be reported several times in a pass, for instance by several solver
                // contacts; only the first counts, or stays would list it twice.
                if (pair.Seen == stamp) return;
                pair.Seen = stamp;
                if (!solid) stays.Add(pair);
                return;
            }
            // A trigger became solid or the other way round: the old contact ends before the new one begins.
            exits.Add(pair);
        }
        pair = new ContactPair(a, b, solid) { Seen = stamp };
        // Overwrites the entry of a pair that changed kind, so the old object lives on only in
        // exits.
        pairs[key] = pair;
        if (contact != null) Describe(pair, contact);
        enters.Add(pair);
        // A new trigger pair gets its stay in the same pass as its enter.
        if (!solid) stays.Add(pair);
    }

    /// <summary>
    /// Runs only when a solid contact begins, so its exit later carries these same values.
    /// </summary>
    private static void Describe(ContactPair pair, nkast.Aether.Physics2D.Dynamics.Contacts.Contact contact)
    {
        contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> _);
        var n = new Vector2(normal.X, normal.Y);
        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        // The solver's fixture order need not match the id order of the pair. If fixture A belongs
        // to pair.B, a normal of (0, 1) must become (0, -1) to point from A to B, and the velocity
        // below turns likewise.
        if (contact.FixtureA.Tag != pair.A) n = -n;
        var va = bodyA.LinearVelocity;
        var vb = bodyB.LinearVelocity;
        var relative = new Vector2(vb.X - va.X, vb.Y - va.Y);
        if (contact.FixtureA.Tag != pair.A) relative = -relative;
        pair.Normal = n;
        pair.RelativeVelocity = relative;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void EndUnseenPairs()
    {
        // Earlier entries may be pairs that Touch replaced under the same key; removing those by
        // key would drop their successors, so removal starts at the ones added here.
        var firstNew = exits.Count;
        foreach (var pair in pairs.Values)
            if (pair.Seen != stamp) exits.Add(pair);
        for (var i = firstNew; i < exits.Count; i++) pairs.Remove(PairKey(exits[i].A, exits[i].B));
    }

    // ---------------------------------------------------------------- who hears

    private static readonly Dictionary<Type, bool> hearsTriggersByType = new();

    /// <summary>Whether a behaviour type takes any trigger callback.</summary>
    private static bool TakesTriggers(Type type)
    {
        if (hearsTriggersByType.TryGetValue(type, out var takes)) return takes;
        takes = Overrides(type, nameof(Behaviour.OnTriggerEnter2D))
            || Overrides(type, nameof(Behaviour.OnTriggerStay2D))
            || Overrides(type, nameof(Behaviour.OnTriggerExit2D));
        hearsTriggersByType[type] = takes;
        return takes;
    }

    /// <summary>
    /// Reflection finds the most derived version, so an override inherited from a class in between
    /// counts too.
    /// </summary>
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, new[] { typeof(Collider2D) })?.DeclaringType != typeof(Behaviour);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Hears(ColliderRecord record)
    {
        // At most one check per pass; SendTo asks again during delivery and gets this answer.
        if (record.HearStamp == stamp) return record.Hears;
        record.HearStamp = stamp;
        var obj = record.Collider.Object;
        var rbObject = record.Rigidbody?.owner;
        // A rigidbody on the collider's own object adds no further behaviours to look at; its
        // count is then -1.
        if (rbObject == obj) rbObject = null;
        // Behaviours come and go with the component lists: while those stay the same, so does the answer.
        var rbCount = rbObject?.components.Count ?? -1;
        if (obj.components.Count == record.HearCount && rbObject == record.HearRigidbodyObject && rbCount == record.HearRigidbodyCount)
            return record.Hears;
        record.HearCount = obj.components.Count;
        record.HearRigidbodyObject = rbObject;
        record.HearRigidbodyCount = rbCount;
        record.Hears = ObjectHearsTriggers(obj) || (rbObject != null && ObjectHearsTriggers(rbObject));
        return record.Hears;
    }

    /// <summary>
    /// Ignores whether a behaviour is enabled, so switching one on or off does not outdate the
    /// answer Hears keeps; delivery checks that instead.
    /// </summary>
    private static bool ObjectHearsTriggers(SceneObject obj)
    {
        foreach (var c in obj.components)
            if (c is Behaviour && !c.removed && TakesTriggers(c.GetType())) return true;
        return false;
    }

    // ---------------------------------------------------------------- delivery

    private static readonly Comparison<ContactPair> byAge = static (p, q) => PairKey(p.A, p.B).CompareTo(PairKey(q.A, q.B));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Deliver()
    {
        if (exits.Count == 0 && enters.Count == 0 && stays.Count == 0) return;
        // Older colliders first, whatever order the search found the pairs in.
        if (exits.Count > 1) exits.Sort(byAge);
        // Stays are left in the order they were found.
        if (enters.Count > 1) enters.Sort(byAge);
        try
        {
            // By index: a callback that closes the scene at once empties these lists, and delivery simply stops.
            for (var i = 0; i < exits.Count; i++) Send(exits[i], ContactEvent.Exit);
            for (var i = 0; i < enters.Count; i++) Send(enters[i], ContactEvent.Enter);
            for (var i = 0; i < stays.Count; i++) Send(stays[i], ContactEvent.Stay);
        }
        finally
        {
            ClearEvents();
        }
    }

    private static void Send(ContactPair pair, ContactEvent kind)
    {
        // SendTo treats a solid event that is not an enter as an exit, so a stay must not get
        // through.
        if (pair.Solid && kind == ContactEvent.Stay) return;
        // The stored values are seen from A. With a normal of (1, 0), A is told (-1, 0) and B (1,
        // 0); the velocity is turned for B instead.
        SendTo(pair.A, pair.B, pair, kind, pair.Normal * -1, pair.RelativeVelocity);
        SendTo(pair.B, pair.A, pair, kind, pair.Normal, pair.RelativeVelocity * -1);
    }

    /// <param name="normal">From the other collider towards this one.</param>
    /// <param name="relativeVelocity">The other body's velocity relative to this one.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SendTo(ColliderRecord self, ColliderRecord other, ContactPair pair, ContactEvent kind, Vector2 normal, Vector2 relativeVelocity)
    {
        if (!pair.Solid && !Hears(self)) return;
        receivers.Clear();
        var obj = self.Collider.owner;
        AddReceivers(obj);
        var rbObject = self.Rigidbody?.owner;
        // Behaviours on the rigidbody's object hear too, but when it is the collider's own object
        // they would be called twice.
        if (rbObject != obj) AddReceivers(rbObject);
        if (receivers.Count == 0) return;

        // Null marks a trigger contact for the rest of the method; for a solid one, the receivers
        // share this one object.
        var collision = pair.Solid ? new Collision2D(other.Collider, self.Collider, normal, relativeVelocity) : null;
        for (var i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            // Checked again although AddReceivers did so, because an earlier callback in this loop
            // may have disabled or removed the behaviour.
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (collision == null)
                {
                    if (kind == ContactEvent.Enter) b.OnTriggerEnter2D(other.Collider);
                    else if (kind == ContactEvent.Stay) b.OnTriggerStay2D(other.Collider);
                    else b.OnTriggerExit2D(other.Collider);
                }
                else if (kind == ContactEvent.Enter) b.OnCollisionEnter2D(collision);
                else b.OnCollisionExit2D(collision);
            }
            catch (Exception e)
            {
                // An exception is logged per behaviour, so the remaining receivers and pairs still
                // get their events.
                Log.Exception(e, $"{(collision == null ? "OnTrigger" : "OnCollision")}{kind}2D of {b}");
            }
        }
        receivers.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddReceivers(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        foreach (var c in obj.components)
            if (c is Behaviour b && b.IsActiveAndEnabled) receivers.Add(b);
    }
}
