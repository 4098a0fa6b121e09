namespace Tapstead.Controller;

public sealed partial class Manager
{
    // Achievement conditions land with the games service.
    public void CheckAchievments()
    {
    }
}
