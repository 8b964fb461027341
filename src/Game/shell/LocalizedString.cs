using Plearn.Engine;

namespace Plearn.Game;

/// <summary>A localisation term kept for later: its text is looked up in the current language each time it is read.</summary>
public sealed class LocalizedString
{
    public LocalizedString(string term = "") => Term = term;

    public string Term { get; set; }

    public string Text => Term.Length == 0 ? "" : Localization.Translate(Term);

    public override string ToString() => Text;
}
