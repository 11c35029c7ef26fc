namespace Skypark.Platform.Driving;

/// <summary>Who drives a vehicle: asked once per physics step, before the vehicle drives, for that step's intent.</summary>
public interface IDriver
{
    void Decide(VehicleController vehicle, ref DriveIntent intent);
}
