// The game's folders are namespaces of their own; every file sees them all, as the game's classes reach each other freely.
global using Gulvane.Core;
global using Gulvane.Data;
global using Gulvane.Race;
global using Gulvane.UI;
global using Gulvane.Platform;
global using Gulvane.Engine;

namespace Gulvane.Core { }
namespace Gulvane.Data { }
namespace Gulvane.Race { }
namespace Gulvane.UI { }
namespace Gulvane.Platform { }
