-- The mini-games the hub offers, in tile order. `version` is the version the hub asks the server for.
return {
    { name = "shapes", title = "Shapes", version = 1, color = { 0.98, 0.62, 0.20 } },
    { name = "paint", title = "Paint", version = 1, color = { 0.30, 0.70, 0.95 } },
    { name = "sorter", title = "Shape Sorter", version = 1, color = { 0.95, 0.45, 0.40 } },
    { name = "feed", title = "Feed the Bear", version = 1, color = { 0.55, 0.80, 0.35 } },
    { name = "toybox", title = "Toy Box", version = 1, color = { 0.70, 0.50, 0.90 } },
    { name = "maze", title = "Star Maze", version = 1, color = { 0.35, 0.75, 0.80 } },
}
