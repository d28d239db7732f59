-- The mini-games the hub offers, in tile order. `version` is the version the hub asks the server for.
return {
    { name = "shapes", title = "Shapes", version = 1, color = { 0.98, 0.62, 0.20 } },
    { name = "scratch", title = "Scratch Card", version = 1, color = { 0.30, 0.70, 0.95 } },
    { name = "colouring", title = "Colouring Book", version = 1, color = { 0.95, 0.45, 0.55 } },
    { name = "egg", title = "Paint the Egg", version = 1, color = { 0.70, 0.55, 0.95 } },
    { name = "drag", title = "Drag", version = 1, color = { 0.55, 0.80, 0.35 } },
}
