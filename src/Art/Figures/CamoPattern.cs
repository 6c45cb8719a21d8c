namespace Art.Figures;

/// <summary>The uniform patterns; each soldier wears his own so he can be told apart at a glance.</summary>
public enum CamoPattern
{
    Plain,
    Woodland,
    Desert,
    Urban,
    Night,
}
