using System.Runtime.CompilerServices;

namespace Gulvane.Racing.Career;

/// <summary>
/// The play-time side of an opponent: its shown name (drawn once when the race data leaves it empty), its
/// engine for the race and a deep copy.
/// </summary>
public static class OpponentExtensions
{
    private static readonly ConditionalWeakTable<Opponent, string> drawnNames = new();

    static OpponentExtensions() => StaticState.Register(() => drawnNames.Clear());

    extension(Opponent opponent)
    {
        /// <summary>The authored name, or one drawn from the name lists the first time it is asked.</summary>
        public string Name
        {
            get
            {
                if (!string.IsNullOrEmpty(opponent.name)) return opponent.name;
                return drawnNames.GetValue(opponent, _ => OpponentNameSource.Draw());
            }
        }

        /// <summary>The game-services profile of a multiplayer ghost; the ghosts come with multiplayer.</summary>
        public object? MpProfile => null;

        /// <summary>The engine as the opponent fitting saw it: power against the opponent's rating, its engine percent.</summary>
        public CarEngineParams GetEngineParams()
        {
            var carParams = opponent.carParams;
            int power = opponent.rating > 0 && carParams.Rating > 0
                ? GameUtils.GetPowerMultiplierPercent(carParams.Rating, opponent.rating)
                : 100;
            if (carParams.isBoosted) power = power * MechanicData.Current.helpPowerMultiplierPercent / 100;
            return carParams.GetEngineParams(power, opponent.baseEngineMultPercent);
        }

        public Opponent Clone() => new()
        {
            rating = opponent.rating,
            carParams = opponent.carParams.Clone(),
            baseEngineMultPercent = opponent.baseEngineMultPercent,
            name = opponent.name,
        };

        /// <summary>Forgets a drawn name so that a language change draws again.</summary>
        public void ForgetDrawnName() => drawnNames.Remove(opponent);
    }
}
