using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The animals' own calls ("AnimalCalls/Cow"), spoken the way children say them ("moo"), for every animal that has no
/// recorded call. An animal the table does not know gets the soft blip of an unknown sound.
/// </summary>
public static class AnimalCalls
{
    public const string Folder = "AnimalCalls/";

    private static readonly Dictionary<string, string> calls = new(StringComparer.Ordinal)
    {
        ["Cat"] = "meow, meow", ["Dog"] = "woof woof!", ["Cow"] = "moooo", ["Pig"] = "oink oink", ["Duck"] = "quack quack",
        ["Chicken"] = "cock a doodle doo!", ["Owl"] = "hoo hoo, hoo hoo", ["Horse"] = "neigh!", ["Elephant"] = "pawoo!", ["Sheep"] = "baa baa",
        ["Frog"] = "ribbit ribbit", ["Lion"] = "roar!", ["Tiger"] = "grrr!", ["Monkey"] = "ooh ooh aah aah", ["Snake"] = "sssss",
    };

    [StartupStep]
    public static void Register(CommandLine.Options options) =>
        Resources.AddGenerator(Folder, (animal, type) => type == typeof(AudioClip) || type == typeof(object) ? Call(animal) : null,
            _ => calls.Keys.Select(k => Folder + k));

    public static AudioClip Call(string animal) =>
        calls.TryGetValue(animal, out var call)
            ? Speech.Say(call, "en-us", Folder + animal)
            : Resources.Load<AudioClip>("Sounds/" + animal) ?? AudioClip.Silent(Folder + animal, 0.5f);
}
