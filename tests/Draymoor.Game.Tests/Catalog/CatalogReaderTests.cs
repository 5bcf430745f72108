/*
 * Checks how CatalogReader.Parse treats broken, absent and partial JSON, including what it logs.
 * Each test goes through Read, which listens to Debug.Logged during one parse and returns the
 * value with the captured text. That event is static, so the class joins the "Engine" collection,
 * whose tests xUnit does not run in parallel with one another.
 */
using Draymoor.Game.Catalog;

namespace Draymoor.Game.Tests.Catalog;

[Collection("Engine")]
public class CatalogReaderTests
{
    private static (T? Value, string Log) Read<T>(string? text, bool optional = false) where T : class
    {
        var log = new System.Text.StringBuilder();
        void Capture(Draymoor.Engine.LogLevel level, string message) => log.Append(level).Append(' ').AppendLine(message);
        Draymoor.Engine.Debug.Logged += Capture;
        try
        {
            // The tuple is evaluated left to right, so the log text is taken only after Parse has
            // raised its messages.
            return (CatalogReader.Parse<T>("Misc/Json/Garages", text, optional), log.ToString());
        }
        finally
        {
            Draymoor.Engine.Debug.Logged -= Capture;
        }
    }

    [Theory]
    [InlineData("{\"Garage\": [ {\"ID\": 1, ")]
    [InlineData("{\"Garage\": \"none\"}")]
    [InlineData("null")]
    [InlineData(null)]
    public void ABrokenOrMissingResourceIsLoggedWithItsPathAndReadAsNothing(string? text)
    {
        var (value, log) = Read<GarageList>(text);
        Assert.Null(value);
        Assert.Contains("Error", log);
        Assert.Contains("Misc/Json/Garages", log);
    }

    [Fact]
    public void AnAbsentOptionalResourceIsQuiet()
    {
        var (value, log) = Read<AccessoriesList>(null, optional: true);
        Assert.Null(value);
        Assert.Equal("", log);
    }

    [Fact]
    public void MissingMembersKeepTheirEmptyValues()
    {
        var (value, _) = Read<GarageList>("{\"Garage\": [ {\"City\": \"Linz\"} ]}");
        var garage = Assert.Single(value!.Garage!);
        Assert.Equal(("Linz", 0, 0, 0f), (garage.City, garage.ID, garage.MaxCapacity, garage.Price));
        var (cargo, _) = Read<Cargo>("{\"Name\": \"Dairy\"}");
        Assert.Equal((0, null), (cargo!.MinLevel, cargo.InsideCargo));
    }
}
