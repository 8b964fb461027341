namespace Plearn.Engine;

/// <summary>
/// The engine's own generators: vocabulary pictures ("Vocabulary/" + key), plain shapes ("Shapes/" + name), drawn
/// silhouettes of what no emoji shows ("Drawn/" + name), effect
/// sounds ("Sounds/" + name), background tunes ("Music/" + name) and spoken words ("VocalSound/" + word + "_EN" or
/// "_TH", also in a sub-folder). Each is made the first time it is asked for.
/// </summary>
public static class BuiltInGenerators
{
    public static void Register()
    {
        Resources.AddGenerator("Vocabulary/", (key, type) => IsPicture(type) ? VocabularyPicture(key) : null,
            rest => rest.Length == 0 ? Vocabulary.All.Select(e => e.Key) : Array.Empty<string>());
        Resources.AddGenerator("Shapes/", (name, type) => !IsPicture(type) ? null : name == Shapes.Solid ? SolidPicture() : Pictures.Shape(name, 256, null, name),
            rest => rest.Length == 0 ? Shapes.Names.Append(Shapes.Solid) : Array.Empty<string>());
        Resources.AddGenerator(Drawings.Folder, (name, type) => IsPicture(type) ? Drawings.Draw(name) : null,
            rest => rest.Length == 0 ? Drawings.Names : Array.Empty<string>());
        Resources.AddGenerator("Sounds/", (name, type) => IsSound(type) && !name.Contains('/') ? Effect(name) : null);
        Resources.AddGenerator("Music/", (name, type) => IsSound(type) && !name.Contains('/') ? SoundSynth.Music(name) : null);
        Resources.AddGenerator("VocalSound/", (name, type) => IsSound(type) ? WordSound(name) : null);
    }

    /// <summary>
    /// White with no margin at all: ground, water and sky bands, darkness and masks that must fill their size exactly
    /// (the drawn shapes keep a margin round their ink). Crisp, so its edges do not blur when stretched.
    /// </summary>
    private static Texture2D SolidPicture()
    {
        var texture = new Texture2D(4, 4, "Shapes/" + Shapes.Solid) { Smooth = false };
        texture.Fill(Color.White);
        return texture;
    }

    /// <summary>An effect by name; a name without a sound of its own plays a soft blip, with a warning naming the path.</summary>
    private static AudioClip Effect(string name)
    {
        if (Array.IndexOf(SoundSynth.EffectNames, name) < 0)
            Resources.StandIn($"No sound is made for \"Sounds/{name}\": a soft blip plays instead.");
        return SoundSynth.Effect(name);
    }

    private static bool IsPicture(Type type) => type == typeof(Texture2D) || type == typeof(Sprite) || type == typeof(object);
    private static bool IsSound(Type type) => type == typeof(AudioClip) || type == typeof(object);

    /// <summary>
    /// The picture of an answer key: its emoji, or its coloured shape with the word, or its characters written large
    /// ("text:7", a numeral that a child counts to), or the picture file it names.
    /// </summary>
    public static Texture2D? VocabularyPicture(string key)
    {
        var entry = Vocabulary.Find(key);
        if (entry == null || entry.Picture.Length == 0) return null;
        var picture = entry.Picture;
        if (picture.StartsWith("shape:", StringComparison.OrdinalIgnoreCase))
        {
            var parts = picture.Split(':');
            var color = parts.Length > 2 && TryColor(parts[2], out var c) ? c : Pictures.ColorFor(key);
            var word = entry.English.Length > 0 ? entry.English : Vocabulary.SplitWords(key);
            return Pictures.Card(null, parts.Length > 1 ? parts[1] : "circle", color, word, name: key);
        }
        if (picture.StartsWith("text:", StringComparison.OrdinalIgnoreCase))
        {
            var parts = picture.Split(':');
            var color = parts.Length > 2 && TryColor(parts[2], out var c) ? c : TextInk;
            return Pictures.Draw(256, 256, canvas => Pictures.DrawFitted(canvas, parts[1], new SkiaSharp.SKRect(28, 28, 228, 228), color, true), key);
        }
        if (picture.Contains('/'))
        {
            if (!Resources.IsSafePath(picture) || picture.StartsWith("Vocabulary/", StringComparison.Ordinal)) return null;
            return Resources.Load<Texture2D>(picture);
        }
        return Pictures.Emoji(picture, 256, key);
    }

    /// <summary>The ink of a written picture: the deep blue of the icons' numbers, dark on a white card or tile.</summary>
    private static readonly Color TextInk = Color.FromHex("#2b3a67");

    private static bool TryColor(string text, out Color color)
    {
        color = default;
        var h = text.Trim().TrimStart('#');
        if (h.Length is not (6 or 8) || !h.All(Uri.IsHexDigit)) return false;
        color = Color.FromHex(h);
        return true;
    }

    /// <summary>"Cat_EN" in English, "Cat_TH" in Thai, with the table's words for the key (the last part of a folder path).</summary>
    private static AudioClip? WordSound(string name)
    {
        var clipName = name[(name.LastIndexOf('/') + 1)..];
        string voice;
        if (clipName.EndsWith("_EN", StringComparison.Ordinal)) voice = "en-us";
        else if (clipName.EndsWith("_TH", StringComparison.Ordinal)) voice = "th";
        else return null;
        var word = clipName[..^3];
        if (word.Length == 0) return null;
        string text;
        if (Vocabulary.Find(word) == null)
            Resources.StandIn($"No vocabulary words for \"VocalSound/{name}\": the key's own name is spoken.");
        else if (voice == "th" && Vocabulary.ThaiOf(word) == null)
            Resources.StandIn($"No Thai words for \"VocalSound/{name}\": the English ones are spoken.");
        if (voice == "th" && Vocabulary.ThaiOf(word) is { } thai) text = thai;
        else
        {
            // Without Thai words the English ones are spoken in English, rather than read out by a Thai voice.
            text = Vocabulary.EnglishOf(word);
            voice = "en-us";
        }
        return Speech.Say(text, voice, clipName);
    }
}
