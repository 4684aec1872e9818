namespace Zaz;

/// <summary>A subscriber of the language-change event.</summary>
public delegate void LanguageHandler();
