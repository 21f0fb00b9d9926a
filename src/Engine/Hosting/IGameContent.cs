using System.Text.Json;

namespace Engine.Hosting;

/// <summary>What a game gives the host: its scenes, and what automation may ask of it.</summary>
public interface IGameContent
{
    string Title { get; }

    /// <summary>
    /// Reads and checks the game's data and registers its scenes. Invalid data throws
    /// <see cref="GameDataException"/>, which stops the start.
    /// </summary>
    void Register(World world);

    /// <summary>The build index the game starts with.</summary>
    int FirstScene { get; }

    /// <summary>Writes the game's own fields of the state dump into the open JSON object.</summary>
    void WriteDumpFields(Utf8JsonWriter writer, World world);

    /// <summary>Whether an object with this name is one that automation knows by name.</summary>
    bool IsStableName(string name);

    /// <summary>
    /// Starts moving the view onto <paramref name="target"/>; false with a reason when the game cannot
    /// (for example while a station runs).
    /// </summary>
    bool TryLook(World world, GameObject target, out string reason);

    /// <summary>Whether the view has come to rest after <see cref="TryLook"/>.</summary>
    bool IsViewSettled(World world);

    /// <summary>
    /// Tells the player something the host could not do for them (progress not saved, a screenshot not taken), the
    /// way the game shows short messages; a game without such a way shows nothing (the log has the line).
    /// </summary>
    void ShowNotice(World world, string text)
    {
    }
}
