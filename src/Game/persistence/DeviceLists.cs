/// <summary>Fragments of device models and names that play at 30 frames per second: low-end phones of their day.</summary>
public static class DeviceLists
{
    public static readonly string[] Half = ["SM-J2", "SM-J1", "Redmi 4A", "Moto E4"];
    public static readonly string[] Quarter = ["GT-I9", "SM-G35"];
    public static readonly string[] Eighth = ["GT-S5", "Lenovo A1000"];
}
