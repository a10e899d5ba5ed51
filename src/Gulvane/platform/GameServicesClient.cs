namespace Gulvane.Platform;

public enum SavedGameRequestStatus { Success, TimeoutError, InternalError, AuthenticationError, BadInputError }

public enum SelectUIStatus { SavedGameSelected, UserClosedUI, InternalError, TimeoutError, AuthenticationError, BadInputError, UiBusy }

/// <summary>What the game knows of one saved game of the game services.</summary>
public sealed record SavedGameMetadata(string Filename, DateTime LastModifiedTimestamp, TimeSpan TotalTimePlayed);

/// <summary>Picks one of two conflicting versions of a saved game.</summary>
public interface IConflictResolver
{
    void ChooseMetadata(SavedGameMetadata chosen);
}

/// <summary>
/// The platform's game services as the game uses them: sign-in and saved games. Every completion is called
/// exactly once, later, on the main thread.
/// </summary>
public interface IGameServicesClient
{
    bool IsAuthenticated { get; }
    string PlayerName { get; }
    string PlayerId { get; }

    /// <summary>Where a saved game lives, for messages.</summary>
    string Describe(string savedGameName);

    void Authenticate(bool silent, Action<bool, string> done);
    void SignOut();

    void FetchAllSavedGames(Action<SavedGameRequestStatus, IReadOnlyList<SavedGameMetadata>> done);

    void OpenWithManualConflictResolution(string name,
        Action<IConflictResolver, SavedGameMetadata, byte[]?, SavedGameMetadata, byte[]?> conflict,
        Action<SavedGameRequestStatus, SavedGameMetadata?> done);

    void OpenWithAutomaticConflictResolution(string name, Action<SavedGameRequestStatus, SavedGameMetadata?> done);

    void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]?> done);

    void CommitUpdate(SavedGameMetadata game, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> done);

    void Delete(SavedGameMetadata game);

    void ShowSelectSavedGameUI(string title, int maxShown, bool showCreate, bool showDelete,
        Action<SelectUIStatus, SavedGameMetadata?> done);
}
