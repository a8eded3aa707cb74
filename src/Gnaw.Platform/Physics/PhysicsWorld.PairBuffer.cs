using System.Runtime.CompilerServices;

namespace Gnaw.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// What the broad phase finds: contacts between moving bodies, contacts with the static world, and trigger
    /// candidates. The world keeps one; each extra worker thread fills its own (see PhysicsWorld.Threads.cs).
    /// </summary>
    private sealed class PairBuffer
    {
        public Contact[] Moving = new Contact[256];
        public int MovingCount;
        public Contact[] Static = new Contact[256];
        public int StaticCount;
        public int[] TrigA = new int[64];
        public int[] TrigB = new int[64];
        public int TrigCount;

        public void Clear() => MovingCount = StaticCount = TrigCount = 0;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ref Contact NextMoving()
        {
            if (MovingCount == Moving.Length) Array.Resize(ref Moving, MovingCount * 2);
            return ref Moving[MovingCount++];
        }

        /// <summary>Room for <paramref name="count"/> more moving contacts, so a writer can fill them by its own count.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void ReserveMoving(int count)
        {
            if (Moving.Length - MovingCount < count) Array.Resize(ref Moving, Math.Max(Moving.Length * 2, MovingCount + count));
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ref Contact NextStatic()
        {
            if (StaticCount == Static.Length) Array.Resize(ref Static, StaticCount * 2);
            return ref Static[StaticCount++];
        }

        public void AddTrigger(int a, int b)
        {
            if (TrigCount == TrigA.Length)
            {
                Array.Resize(ref TrigA, TrigA.Length * 2);
                Array.Resize(ref TrigB, TrigB.Length * 2);
            }
            TrigA[TrigCount] = a;
            TrigB[TrigCount++] = b;
        }

        /// <summary>Appends the trigger candidates <paramref name="other"/> found (it keeps its arrays, so nothing is allocated once grown).</summary>
        public void AppendTriggers(PairBuffer other)
        {
            if (TrigCount + other.TrigCount > TrigA.Length)
            {
                int cap = Math.Max(TrigA.Length * 2, TrigCount + other.TrigCount);
                Array.Resize(ref TrigA, cap);
                Array.Resize(ref TrigB, cap);
            }
            Array.Copy(other.TrigA, 0, TrigA, TrigCount, other.TrigCount);
            Array.Copy(other.TrigB, 0, TrigB, TrigCount, other.TrigCount);
            TrigCount += other.TrigCount;
        }

        /// <summary>Appends the contacts <paramref name="other"/> found.</summary>
        public void AppendContacts(PairBuffer other)
        {
            Append(ref Moving, ref MovingCount, other.Moving, other.MovingCount);
            Append(ref Static, ref StaticCount, other.Static, other.StaticCount);
        }

        private static void Append(ref Contact[] list, ref int count, Contact[] from, int n)
        {
            if (count + n > list.Length) Array.Resize(ref list, Math.Max(list.Length * 2, count + n));
            Array.Copy(from, 0, list, count, n);
            count += n;
        }

        /// <summary>
        /// Room for <paramref name="moving"/> and <paramref name="statics"/> contacts up front. A buffer grows at least
        /// twofold: a swarm that gains a few rats every so often would otherwise reallocate it each time.
        /// </summary>
        public void Reserve(int moving, int statics)
        {
            if (Moving.Length < moving) Moving = new Contact[Math.Max(moving, Moving.Length * 2)];
            if (Static.Length < statics) Static = new Contact[Math.Max(statics, Static.Length * 2)];
        }
    }
}
