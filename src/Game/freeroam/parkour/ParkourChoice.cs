namespace Game.Scripts.Managers.FreeModes.Parkour;

/// <summary>
/// Which course an entry into a parkour course offers in the free-roam world: the courses come in
/// list order whatever entry the car drove into. Entering the course chosen last chooses it again;
/// any other entry moves on to the one after it, and after the last course comes the first.
/// </summary>
public static class ParkourChoice
{
    public static int Choose(int entered, int playedLast, int count)
    {
        if (count <= 0) return 0;
        int choice = entered != playedLast ? playedLast + 1 : entered;
        return choice >= count || choice < 0 ? 0 : choice;
    }
}
