/*
 * Keeps vehicles on the same driving line chained through frontCar and backCar, which Follow uses
 * to hold its gap. Both searches scan the spawner's pool and convert the others' positions to this
 * vehicle's lane before comparing them. FindFrontCar may go on to FindBackCar, which only writes
 * links and starts no further search. DisableFrontBackCars makes the neighbours search again, so
 * the vehicle has to be marked crashed or disabled beforehand if they are not to pick it once
 * more.
 */
namespace Draymoor.Game;

public partial class TrafficCar
{
    private const float FarAhead = 1000000f;

    private IReadOnlyList<TrafficCar> Pool => spawner?.spawnedCars ?? (IReadOnlyList<TrafficCar>)[];

    /// <summary>
    /// Offsets must match exactly, so 1.5 and 1.6 are separate lines; a crashed or overtaking
    /// vehicle is left out.
    /// </summary>
    private bool Linkable(TrafficCar c) => c != this && c.initialized && !c.crashed && !c.disabled && c.offset == offset;

    /// <summary>Links to the nearest vehicle ahead on the same line of this lane or of the next one.</summary>
    public void FindFrontCar()
    {
        var pool = Pool;
        TrafficCar? winner = null;
        float best = FarAhead;
        for (int i = 0; i < pool.Count; i++)
        {
            var c = pool[i];
            if (!Linkable(c) || !c.gameObject.activeSelf)
            {
                continue;
            }
            float at;
            if (c.currentTrafficFlexa != null && c.currentTrafficFlexa == nextTrafficFlexa)
            {
                at = c.position + splineLength;
            }
            else if (c.currentTrafficFlexa != null && c.currentTrafficFlexa == currentTrafficFlexa)
            {
                at = c.position;
            }
            else
            {
                continue;
            }
            // From position 80 on a lane of 100, a vehicle at 95 beats one at 5 on the next lane,
            // which counts as 105. One at exactly the same position is not ahead.
            if (at > position && at < best)
            {
                best = at;
                winner = c;
            }
        }
        if (winner != null)
        {
            // Follow reads this flag to decide whether to add the lane length.
            isFrontCarInSameLane = winner.currentTrafficFlexa == currentTrafficFlexa;
            // Joins in the middle of a chain: the winner's old follower now follows this vehicle.
            if (winner.backCar != null && winner.backCar != this)
            {
                backCar = winner.backCar;
                backCar.frontCar = this;
                backCar.frontCarPosition = 0;
            }
            frontCar = winner;
            frontCarPosition = 0;
            winner.backCar = this;
            if (backCar == null)
            {
                FindBackCar();
            }
        }
        else
        {
            frontCar = null;
            frontCarPosition = 0;
            FindBackCar();
        }
    }

    /// <summary>Links to the nearest vehicle behind on the same line of this lane or of the lane before it.</summary>
    public void FindBackCar()
    {
        var pool = Pool;
        TrafficCar? winner = null;
        float best = -FarAhead;
        for (int i = 0; i < pool.Count; i++)
        {
            var c = pool[i];
            if (!Linkable(c))
            {
                continue;
            }
            float at;
            if (c.nextTrafficFlexa != null && c.nextTrafficFlexa == currentTrafficFlexa)
            {
                // Gives a position before this lane's start: 90 on a lane of 100 becomes -10.
                at = c.position - c.splineLength;
            }
            else if (c.currentTrafficFlexa != null && c.currentTrafficFlexa == currentTrafficFlexa)
            {
                at = c.position;
            }
            else
            {
                continue;
            }
            if (at < position && at > best)
            {
                best = at;
                winner = c;
            }
        }
        // Overwritten even when nothing was found, which drops an outdated link.
        backCar = winner;
        if (winner != null)
        {
            if (winner.frontCar != this)
            {
                winner.frontCar = this;
                winner.frontCarPosition = 0;
            }
            winner.isFrontCarInSameLane = winner.currentTrafficFlexa == currentTrafficFlexa;
        }
    }

    /// <summary>Takes this vehicle out of its chain; its own links are left to the caller.</summary>
    public void DisableFrontBackCars(bool checkAllSpawnedCars)
    {
        if (frontCar != null)
        {
            // Cleared first, so that the search of the vehicle ahead may also look behind for a
            // new follower.
            frontCar.backCar = null;
            frontCar.FindFrontCar();
        }
        if (backCar != null)
        {
            backCar.frontCar = null;
            backCar.frontCarPosition = 0;
            backCar.FindFrontCar();
        }
        if (!checkAllSpawnedCars)
        {
            return;
        }
        // Catches one-sided links that the two direct neighbours don't show.
        var pool = Pool;
        for (int i = 0; i < pool.Count; i++)
        {
            var c = pool[i];
            if (c.backCar == this)
            {
                c.backCar = null;
            }
            if (c.frontCar == this)
            {
                c.FindFrontCar();
            }
        }
    }

    /// <summary>
    /// Sets this side only; the other vehicle's backCar stays as it was.
    /// </summary>
    public void SetFrontCar(TrafficCar front)
    {
        frontCar = front;
        frontCarPosition = 0;
    }

    public void SetBackCar(TrafficCar back) => backCar = back;
}
