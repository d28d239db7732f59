-- The mini-games the hub offers, in tile order. `version` is the version the hub asks the server for (raising it
-- shows "update" on an installed tile), `icon` a picture of the hub's art bundle ("icon_game" when missing), and
-- `unlock = "rewarded"` keeps the tile locked until a rewarded video was watched.
return {
    { name = "shapes", title = "Shapes", version = 1, icon = "icon_shapes", color = { 0.98, 0.62, 0.20 } },
    { name = "paint", title = "Paint", version = 1, icon = "icon_paint", color = { 0.30, 0.70, 0.95 } },
    { name = "drag", title = "Drag", version = 1, icon = "icon_drag", color = { 0.55, 0.80, 0.35 }, unlock = "rewarded" },
}
