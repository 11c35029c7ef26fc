using Skypark.Game.Content;
using Skypark.Game.Vehicles;

namespace Skypark.Bench;

/// <summary>
/// Measures every vehicle on the test track and prints the README's driving table.
/// Run with: dotnet run -c Release --project bench/Skypark.Bench -- driving-table
/// </summary>
public static class DrivingTable
{
    public static int Run()
    {
        var all = Enumerable.Range(1, VehicleCatalog.Count).Select(DrivingFigures.Measure).ToList();
        Console.Write(DrivingFigures.Table(all));
        return 0;
    }
}
