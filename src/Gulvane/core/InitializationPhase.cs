/*
 * Three ascending initialization states; a field left unset reads NoInitialized, the zero value.
 */
namespace Gulvane.Core;

public enum InitializationPhase
{
    NoInitialized = 0,
    Initializing = 1,
    Initialized = 2,
}
