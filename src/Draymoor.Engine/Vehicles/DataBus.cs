namespace Draymoor.Engine;

/// <summary>
/// Integer channels shared between a vehicle and the code that drives or watches it. Channel
/// <see cref="InputChannel"/> carries requests (1.0 is 10000), channel <see cref="VehicleChannel"/> the
/// vehicle's own state. Items are named by <see cref="InputItem"/> and <see cref="VehicleItem"/>.
/// </summary>
public sealed class DataBus
{
    public const int InputChannel = 0;
    public const int VehicleChannel = 1;
    public const int One = 10000;
    public const int ItemCount = 32;

    private readonly int[][] channels = [new int[ItemCount], new int[ItemCount]];

    public int this[int channel, int item]
    {
        get => Row(channel)[CheckItem(item)];
        set => Row(channel)[CheckItem(item)] = value;
    }

    public int GetInput(int item) => this[InputChannel, item];

    public void SetInput(int item, int value) => this[InputChannel, item] = value;

    public int GetVehicle(int item) => this[VehicleChannel, item];

    internal void SetVehicle(int item, int value) => this[VehicleChannel, item] = value;

    internal void SetVehicle(int item, bool value) => this[VehicleChannel, item] = value ? 1 : 0;

    private int[] Row(int channel) =>
        channel is InputChannel or VehicleChannel
            ? channels[channel]
            : throw new ArgumentOutOfRangeException(nameof(channel), channel, "the data bus has an input channel (0) and a vehicle channel (1)");

    private static int CheckItem(int item) =>
        item is >= 0 and < ItemCount ? item : throw new ArgumentOutOfRangeException(nameof(item), item, $"data bus items run from 0 to {ItemCount - 1}");
}
