namespace Platform.Traffic;

/// <summary>
/// The cars on one lane in order of distance along it, so the car ahead of one is the next in the
/// list and planning needs no search over every car. Cars rarely pass each other, so putting the
/// list back in order after they move is close to one pass.
/// </summary>
internal sealed class LaneCars(RoadLane lane, int capacity)
{
    public readonly RoadLane Lane = lane;
    /// <summary>Room for every car the traffic may have, so steady traffic never grows it.</summary>
    public readonly List<TrafficCar> Cars = new(capacity);
    /// <summary>Where it stands in the traffic's list of lanes with cars on them (-1: none on it).</summary>
    public int Slot = -1;

    public void Add(TrafficCar car)
    {
        // The first place whose car is further along: a binary search over the ordered list.
        int lo = 0, hi = Cars.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Cars[mid].Distance <= car.Distance) lo = mid + 1; else hi = mid;
        }
        Cars.Insert(lo, car);
    }

    public bool Remove(TrafficCar car)
    {
        // A car leaves mostly at the far end of its lane, so look from there.
        int i = Cars.LastIndexOf(car);
        if (i < 0) return false;
        Cars.RemoveAt(i);
        return true;
    }

    /// <summary>Puts the list back in order after the cars moved: an insertion sort, linear when little changed.</summary>
    public void Reorder()
    {
        var cars = Cars;
        for (int i = 1; i < cars.Count; i++)
        {
            var car = cars[i];
            float d = car.Distance;
            int j = i - 1;
            if (cars[j].Distance <= d) continue;
            do { cars[j + 1] = cars[j]; j--; } while (j >= 0 && cars[j].Distance > d);
            cars[j + 1] = car;
        }
    }
}
