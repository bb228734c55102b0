namespace Game;

/// <summary>Base of the records read by column name; their public fields are the declared columns, in declaration order.</summary>
public abstract class DataModel
{
}
