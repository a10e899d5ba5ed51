using System.Numerics;

// Stand-in for the car manager, whose own issue builds it: only what the car records call, under the name and
// signature the real one has. This whole file goes when it lands.
namespace Gulvane.Data
{
    /// <summary>Stand-in: the car catalogue and colour lookups of the car manager.</summary>
    public sealed class CarManager
    {
        private static CarManager? instance;

        static CarManager() => StaticState.Register(() => instance = null);

        public static CarManager Instance => instance ??= new CarManager();

        private readonly Dictionary<string, CarData> cars = new(StringComparer.Ordinal);
        private readonly List<CarColorPreset> colors = new();
        private readonly List<Vector4> decalColors = new();

        public CarData? GetCar(string? carId) => carId != null && cars.TryGetValue(carId, out var car) ? car : null;

        public CarColorPreset GetColor(int colorIndex) =>
            colorIndex >= 0 && colorIndex < colors.Count ? colors[colorIndex] : CarColorPreset.White();

        public Vector4 GetDecalColor(int colorIndex) =>
            colorIndex >= 0 && colorIndex < decalColors.Count ? decalColors[colorIndex] : Vector4.One;

        public CarPartGroupData? GetPartGroup(string carId, string? partGroupId) =>
            GetCar(carId)?.partGroups.FirstOrDefault(group => group.id == partGroupId);
    }
}
