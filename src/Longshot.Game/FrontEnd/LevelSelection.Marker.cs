using Longshot.Engine;

namespace Longshot.Game;

// Its own file name differs from levelSelection.cs by more than case: the build dedupes file names case-insensitively.
/// <summary>A marker on level-list objects; it has no state and does nothing.</summary>
public class LevelSelection : Behaviour
{
}
