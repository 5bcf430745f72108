/*
 * Wraps up to two wheels and yields those that are present, skipping a missing one, so callers
 * need no null checks. A default value yields nothing.
 */
using System.Collections;

namespace Draymoor.Engine;

/// <summary>The one or two wheels of an axle, left first, enumerable without allocating.</summary>
public readonly struct AxleWheels : IEnumerable<WheelCollider>
{
    private readonly WheelCollider? left;
    private readonly WheelCollider? right;

    public AxleWheels(WheelCollider? left, WheelCollider? right)
    {
        this.left = left;
        this.right = right;
    }

    /// <summary>
    /// A foreach over the struct binds to this overload and keeps the enumerator on the stack;
    /// going through the interfaces boxes it.
    /// </summary>
    public Enumerator GetEnumerator() => new(left, right);

    IEnumerator<WheelCollider> IEnumerable<WheelCollider>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<WheelCollider>
    {
        private readonly WheelCollider? left;
        private readonly WheelCollider? right;
        private int step;

        internal Enumerator(WheelCollider? left, WheelCollider? right)
        {
            this.left = left;
            this.right = right;
            step = -1;
            // Holds no wheel until MoveNext has returned true.
            Current = null!;
        }

        public WheelCollider Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // Steps 0 and 1 stand for left and right. With only a right wheel, step 0 is skipped
            // and the first call returns at step 1.
            while (++step < 2)
            {
                var wheel = step == 0 ? left : right;
                if (wheel != null)
                {
                    Current = wheel;
                    return true;
                }
            }
            return false;
        }

        public void Reset() => step = -1;

        public readonly void Dispose()
        {
        }
    }
}
