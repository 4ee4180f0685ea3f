using Engine;

namespace Game;

/// <summary>
/// Monster content that could not be loaded. <see cref="ContentException.File"/> is the path of
/// the first faulty file; the lines list every problem with its file name and entry.
/// </summary>
public sealed class MonsterContentException(IReadOnlyList<string> problems, string file)
    : ContentException(file, problems, "monster content has " + problems.Count + " problem(s)");
