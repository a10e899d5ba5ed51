using System.Numerics;

// Stand-ins for managers whose own issues build them: each holds only what the car records call, under the
// name and signature those managers will have. Delete a type here when its real one lands.
namespace Gulvane.Data
{
    /// <summary>Stand-in: the car catalogue and colour lookups of the car manager.</summary>
    public sealed class CarManager
    {
        private static CarManager? instance;

        public static CarManager Instance => instance ??= new CarManager();

        public readonly Dictionary<string, CarData> cars = new();
        public readonly List<CarColorPreset> colors = new();
        public readonly List<Vector4> decalColors = new();

        public CarData? GetCar(string? id) => id != null && cars.TryGetValue(id, out var car) ? car : null;

        public CarColorPreset GetColor(int index) =>
            index >= 0 && index < colors.Count ? colors[index] : CarColorPreset.White();

        public Vector4 GetDecalColor(int index) => index >= 0 && index < decalColors.Count ? decalColors[index] : Vector4.One;

        public CarPartGroupData? GetPartGroup(string carId, string partGroupId) =>
            GetCar(carId)?.partGroups.FirstOrDefault(group => group.id == partGroupId);

        internal static void ResetForTests() => instance = null;
    }

    /// <summary>The mechanic's prices and the power boost of a boosted car.</summary>
    public sealed class MechanicData
    {
        public MechanicHelpData[] boosts = Array.Empty<MechanicHelpData>();
        public int fullRefillCost = 6;
        public int helpPowerMultiplierPercent = 105;
        public int fuelPerVidAd = 1;
    }

    public sealed class MechanicHelpData
    {
        public int premiumCost;
        public int raceCount;

        public MechanicHelpData() { }

        public MechanicHelpData(int premiumCost, int raceCount)
        {
            this.premiumCost = premiumCost;
            this.raceCount = raceCount;
        }
    }
}
