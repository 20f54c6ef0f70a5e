using System.Runtime.CompilerServices;

// The window host walks objects' components each frame without copying them, as the engine's own systems do.
[assembly: InternalsVisibleTo("TinyTrouble.Desktop")]
