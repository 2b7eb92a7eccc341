namespace Brightvale;

/// <summary>Which graphic a <see cref="DisabledObject"/> drives.</summary>
public enum DisabledObjectType
{
    Image = 0,
    Text = 1,
    RichText = 2,
}
