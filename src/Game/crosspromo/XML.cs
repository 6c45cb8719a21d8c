namespace Game.crosspromo;

/// <summary>Which ad-list document is being read: the packaged one, then the two fetched ones.</summary>
public enum XML
{
    Local = 0,
    Global = 1,
    AGlobal = 2,
}
