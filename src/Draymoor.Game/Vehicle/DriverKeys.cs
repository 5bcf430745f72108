namespace Draymoor.Game;

/// <summary>
/// The keys a scripted driver holds, as a player would: A and D turn the wheel towards a wanted position, W and S
/// keep a wanted speed within a band, so that the truck is driven through the same input a player's keyboard gives.
/// </summary>
internal static class DriverKeys
{
    /// <summary>A and D while the wheel is more than <paramref name="slack"/> from the wanted position (-1 full left to 1).</summary>
    internal static void Steer(ISet<KeyCode> keys, float wheel, float wanted, float slack)
    {
        if (wanted > wheel + slack)
        {
            keys.Add(KeyCode.D);
        }
        else if (wanted < wheel - slack)
        {
            keys.Add(KeyCode.A);
        }
    }

    /// <summary>
    /// W while more than <paramref name="below"/> under the wanted speed, S while more than <paramref name="above"/>
    /// over it, and S to a stop when the wanted speed is under <paramref name="below"/> and the truck still rolls
    /// faster than <paramref name="still"/>.
    /// </summary>
    internal static void Pedals(ISet<KeyCode> keys, float kph, float targetKph, float below, float above, float still)
    {
        if (kph < targetKph - below)
        {
            keys.Add(KeyCode.W);
        }
        else if (kph > targetKph + above || (targetKph < below && kph > still))
        {
            keys.Add(KeyCode.S);
        }
    }
}
