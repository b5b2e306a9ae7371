namespace Letterwheel.Engine.Adverts;

/// <summary>The audience hint an advert request may carry.</summary>
public enum AdGender
{
    Unknown,
    Male,
    Female,
}
