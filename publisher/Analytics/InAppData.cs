namespace Kestrix.Toolden;

/// <summary>One in-app purchase of a session.</summary>
public class InAppData
{
    public string? id;
    public float price;
    public string? iso_country_code;
}
