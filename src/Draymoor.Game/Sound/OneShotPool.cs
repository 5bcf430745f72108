namespace Draymoor.Game;

/// <summary>
/// The copies a sound plays its one-shots on, each lent again once its clip has played. Bumps, bounces and brake
/// hisses come on ordinary driving frames, and a fresh copy for each, destroyed after its clip, made garbage every time.
/// </summary>
public sealed class OneShotPool
{
    private readonly List<(GameObject Copy, double FreeAt)> copies = [];

    /// <summary>
    /// A copy whose last clip has played, lent for the next <paramref name="seconds"/>; null when every copy is still
    /// playing, and the caller makes one and <see cref="Lend"/>s it. Copies destroyed with their parent are forgotten.
    /// </summary>
    public GameObject? Reuse(float seconds)
    {
        var now = Time.timeAsDouble;
        for (var i = copies.Count - 1; i >= 0; i--)
        {
            var (copy, freeAt) = copies[i];
            if (copy == null)
            {
                copies.RemoveAt(i);
            }
            else if (freeAt <= now)
            {
                copies[i] = (copy, now + seconds);
                return copy;
            }
        }
        return null;
    }

    /// <summary>Takes a new copy into the pool, lent for the next <paramref name="seconds"/>.</summary>
    public void Lend(GameObject copy, float seconds) => copies.Add((copy, Time.timeAsDouble + seconds));
}
