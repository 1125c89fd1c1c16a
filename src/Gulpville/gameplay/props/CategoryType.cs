namespace Gulpville.Gameplay;

/// <summary>The category of props and levels; stored by number, stored-settings keys use the member's name.</summary>
public enum CategoryType
{
    None = 0, Beach = 1, RazaFavorite = 2, Breads = 3, Cakes = 4, Common = 5, Desserts = 6, Drinks = 7, FastFood = 8,
    Fruits = 9, JapaneseFood = 10, Obstacles = 11, Office = 12, Toys = 13, Vegetables = 14,
}
